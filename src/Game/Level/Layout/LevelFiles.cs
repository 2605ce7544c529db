/*
 * Turns JSON text into a LevelLayout in three stages: Read finds the file through Folder and loads
 * its text, Parse converts the fields through a nested Reader, and Check tests the rules that span
 * several fields. Load and LoadFreeRide both end in Read, each with its own file name and level
 * number. Order matters in Parse: halfSize must reach the Reader before positions are measured
 * against it, and the free-ride fields must be read before Check looks at them. The Reader builds
 * a path such as route.pickups[2].count as it descends, so an error points at the exact entry. The
 * first problem throws, so a caller gets a finished layout or an exception.
 */
using System.Globalization;
using System.Numerics;
using System.Text.Json;

namespace DuneRush.Game.Level;

/// <summary>
/// Reads and checks the level files (assets/levels/levelNN.json). Every problem is reported as a
/// <see cref="LevelFileException"/> naming the file and the field, before anything is built.
/// </summary>
public static class LevelFiles
{
    /// <summary>A folder to read instead of the shipped one (tests).</summary>
    public static string? folderOverride;

    // What a level may hold. The limits keep a file's mistakes (an extra zero, a stray minus) from
    // building a level that never finishes loading or runs out of memory; every one is far above
    // what the shipped levels use.
    public const float MinHalfSize = 20f, MaxHalfSize = 2000f;
    /// <summary>Metres beyond the flat ground where scenery and fly-through points may still stand (on the dunes).</summary>
    public const float Reach = 300f;
    /// <summary>
    /// Upper bounds on entry counts, handed to Reader.List, which compares them with the array's
    /// length before it converts an entry. MaxNodes applies to each fly-through path on its own,
    /// not to the cut scene as a whole.
    /// </summary>
    public const int MaxItems = 10000, MaxScenery = 2000, MaxGates = 200, MaxRamps = 200, MaxPaths = 20, MaxNodes = 200;

    /// <summary>
    /// Two digits, zero-padded: level 3 gives level03.json and level 10 gives level10.json. The
    /// invariant culture keeps the digits the same on every machine.
    /// </summary>
    public static string FileName(int level) => "level" + level.ToString("00", CultureInfo.InvariantCulture) + ".json";

    /// <summary>The folder holding the level files: next to the game, else found up from the working folder.</summary>
    public static string Folder
    {
        // Looked up anew on each call, so a change to folderOverride takes effect with the next
        // load. The override is returned as it is, without a test that it exists.
        get
        {
            if (folderOverride != null) return folderOverride;
            var beside = System.IO.Path.Combine(AppContext.BaseDirectory, "assets", "levels");
            if (Directory.Exists(beside)) return beside;
            // Climbs from the working folder to the drive's root and takes the first assets/levels
            // it meets, so a run started from a project subfolder still finds the files.
            for (var d = new DirectoryInfo(Directory.GetCurrentDirectory()); d != null; d = d.Parent)
            {
                var p = System.IO.Path.Combine(d.FullName, "assets", "levels");
                if (Directory.Exists(p)) return p;
            }
            // Reached when no folder exists. The path is returned anyway: reading from it fails
            // with DirectoryNotFoundException, which Read reports as a missing file.
            return beside;
        }
    }

    /// <summary>The free-ride map's file, read and checked like a level's.</summary>
    public const string FreeRideFile = "freeride.json";
    /// <summary>The free-ride map's "level" field: it is not one of the career's.</summary>
    public const int FreeRideLevel = 0;

    public static LevelLayout LoadFreeRide() => Read(FreeRideFile, FreeRideLevel);

    public static LevelLayout Load(int level)
    {
        string name = FileName(level);
        // Tested before the disk is touched. Level 0 fails here too, so the free-ride map loads
        // only through LoadFreeRide.
        if (level < 1 || level > 10) throw new LevelFileException(name, "", $"there is no level {level}; the career has levels 1 to 10");
        return Read(name, level);
    }

    static LevelLayout Read(string name, int level)
    {
        var path = System.IO.Path.Combine(Folder, name);
        string text;
        try { text = File.ReadAllText(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // FileNotFoundException and DirectoryNotFoundException both derive from IOException,
            // so the filter above lets them in; they are told apart here from a file that exists
            // but is locked or forbidden. The field is empty because the trouble is with the whole
            // file.
            throw new LevelFileException(name, "", e is FileNotFoundException or DirectoryNotFoundException ? "is missing" : "cannot be read: " + e.Message);
        }
        return Parse(name, text, level);
    }

    /// <summary>
    /// Takes the text itself, so it needs no file on disk; the file argument serves for error
    /// messages and is kept in the layout for Check to name.
    /// </summary>
    public static LevelLayout Parse(string file, string json, int expectedLevel)
    {
        JsonDocument doc;
        // LineNumber counts from zero, so one is added to match what an editor shows. Trailing
        // commas and comments are accepted, which strict JSON would refuse.
        try { doc = JsonDocument.Parse(json, new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip }); }
        catch (JsonException e) { throw new LevelFileException(file, "", $"is not valid JSON (line {(e.LineNumber ?? 0) + 1}): {e.Message}"); }
        // JsonElements are views into the document and stop working once it is disposed, so
        // everything is copied into plain vectors, numbers, strings and lists before this block
        // ends. Don't store an element in the layout.
        using (doc)
        {
            var r = new Reader(file);
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) throw new LevelFileException(file, "", "must hold one JSON object");
            var L = new LevelLayout { file = file };
            L.level = r.Int(root, "level");
            // Catches a file copied to a new name with its old level number left inside.
            if (L.level != expectedLevel) throw new LevelFileException(file, "level", $"is {L.level} but this file is for level {expectedLevel}");
            var kind = r.String(root, "kind");
            // Enum.TryParse also accepts numeric text, so "2" would pass as a kind; the
            // int.TryParse test turns that away. Case is ignored, so "Coins" and "coins" are the
            // same.
            if (!Enum.TryParse<LevelKind>(kind, true, out L.kind) || int.TryParse(kind, out _))
                throw new LevelFileException(file, "kind", $"is \"{kind}\"; use one of checkpoints, crates, barrels, coins, rings");
            // Both sides must agree: the free-ride kind goes with level 0 and with no other. The
            // message depends on which side is wrong.
            if ((L.kind == LevelKind.FreeRide) != (expectedLevel == FreeRideLevel))
                throw new LevelFileException(file, "kind", L.kind == LevelKind.FreeRide ? "is freeride, which only the free-ride map may be" : "must be freeride on the free-ride map");
            L.area = r.Vec2(root, "area");
            r.Each(L.area, "area", -20000f, 20000f, "m");
            L.halfSize = r.Vec2(root, "halfSize");
            r.Each(L.halfSize, "halfSize", MinHalfSize, MaxHalfSize, "m");
            // From here on Near and Point measure against this level's ground. Move a position
            // read above this line and it would be checked against the MaxHalfSize default
            // instead.
            r.halfSize = L.halfSize;
            var start = r.Object(root, "start");
            L.start = r.Vec3(start, "position", "start.");
            r.Range(L.start.Y, "start.position[1]", 0f, 50f, "m");
            L.startYaw = r.Range(r.Float(start, "yaw", "start."), "start.yaw", -360f, 360f, "degrees");
            // Optional: when absent, the layout keeps whatever fuelTime it was created with.
            if (root.TryGetProperty("fuelTime", out var fuel))
                L.fuelTime = r.Range(r.Float(root, "fuelTime"), "fuelTime", 5f, 3600f, "seconds");
            L.checkpoints = r.List(root, "checkpoints", false, (e, f) => r.GateOf(e, f), max: MaxGates);
            // Optional at this stage for every kind; Check decides which kinds cannot do without
            // it.
            if (root.TryGetProperty("parking", out _)) L.parking = r.GateOf(r.Object(root, "parking"), "parking");
            // ItemOf limits only the height. Whether x and z lie on the ground is left to Check,
            // which is stricter than Near and allows no reach into the dunes.
            L.items = r.List(root, "items", false, (e, f) => r.ItemOf(e, f), max: MaxItems);
            L.buildings = r.List(root, "buildings", false, (e, f) => r.BlockOf(e, f), max: MaxScenery);
            L.rocks = r.List(root, "rocks", false, (e, f) => r.BlockOf(e, f), max: MaxScenery);
            L.obstacles = r.List(root, "obstacles", false, (e, f) => r.BlockOf(e, f), max: MaxScenery);
            L.ramps = r.List(root, "ramps", false, (e, f) => r.RampOf(e, f), max: MaxRamps);
            L.roads = r.List(root, "roads", false, (e, f) => r.RoadOf(e, f), max: MaxScenery);
            L.cones = r.List(root, "cones", false, (e, f) => r.Near(r.Vec2Of(e, f), f), max: MaxScenery);
            // Without this field cutScene is left unset, and LevelContent.Build skips the
            // fly-through when it is null. Once the field is present, it needs at least one path.
            if (root.TryGetProperty("cutScene", out _))
            {
                var cs = r.Object(root, "cutScene");
                var paths = r.List(cs, "paths", true, (e, f) => r.PathOf(e, f), "cutScene.", max: MaxPaths);
                L.cutScene = new LevelLayout.CutScene(paths);
            }
            // The canyon, bridge, dunes, crates, barrels and route are read for this kind alone;
            // in a career level's file those fields are passed over without an error. It must run
            // before Check, which relies on the route being set.
            if (L.kind == LevelKind.FreeRide) r.FreeRide(root, L);
            Check(L);
            return L;
        }
    }

    /// <summary>What each kind of level cannot do without.</summary>
    static void Check(LevelLayout L)
    {
        // The free-ride map has its own rules, so none of the career checks below apply to it.
        if (L.kind == LevelKind.FreeRide) { CheckFreeRide(L); return; }
        if (L.kind == LevelKind.Checkpoints)
        {
            if (L.checkpoints.Count < 2) throw new LevelFileException(L.file, "checkpoints", "needs at least two gates on a checkpoint level");
            if (L.parking == null) throw new LevelFileException(L.file, "parking", "is missing; a checkpoint level ends at a parking spot");
        }
        else if (L.items.Count == 0) throw new LevelFileException(L.file, "items", $"needs at least one entry on a {L.kind.ToString().ToLowerInvariant()} level");
        // Positions are relative to the level's centre, so area plays no part. The edge counts as
        // inside: with halfSize 100 by 80, (100, -80) passes and (100.1, 0) fails.
        bool Inside(Vector2 p) => MathF.Abs(p.X) <= L.halfSize.X && MathF.Abs(p.Y) <= L.halfSize.Y;
        if (!Inside(new Vector2(L.start.X, L.start.Z))) throw new LevelFileException(L.file, "start.position", "lies outside the level's ground (halfSize)");
        for (int i = 0; i < L.checkpoints.Count; i++)
            if (!Inside(L.checkpoints[i].position)) throw new LevelFileException(L.file, $"checkpoints[{i}]", "lies outside the level's ground (halfSize)");
        for (int i = 0; i < L.items.Count; i++)
            if (!Inside(new Vector2(L.items[i].X, L.items[i].Z))) throw new LevelFileException(L.file, $"items[{i}]", "lies outside the level's ground (halfSize)");
    }

    /// <summary>The free-ride map: its route must be drivable in order, and everything on it inside the ground.</summary>
    static void CheckFreeRide(LevelLayout L)
    {
        bool Inside(Vector2 p) => MathF.Abs(p.X) <= L.halfSize.X && MathF.Abs(p.Y) <= L.halfSize.Y;
        // Throws on the first point outside, so the order of the calls below decides which problem
        // is reported first.
        void In(Vector2 p, string field)
        {
            if (!Inside(p)) throw new LevelFileException(L.file, field, "lies outside the level's ground (halfSize)");
        }
        In(new Vector2(L.start.X, L.start.Z), "start.position");
        // Not null here: Parse calls Reader.FreeRide first for this kind, and that either sets the
        // route or throws.
        var route = L.route!;
        for (int i = 0; i < route.pickups.Count; i++) In(route.pickups[i].position, $"route.pickups[{i}].position");
        In(route.bomb.trigger, "route.bomb.trigger");
        for (int i = 0; i < route.gang.gunmen.Count; i++) In(route.gang.gunmen[i], $"route.gang.gunmen[{i}]");
        if (L.parking == null) throw new LevelFileException(L.file, "parking", "is missing; the bus route ends at a parking spot");
        In(L.parking.position, "parking.position");
        if (L.bridge == null) throw new LevelFileException(L.file, "bridge", "is missing; the bomb needs a bridge to blow up");
        In(L.bridge.position, "bridge.position");
        for (int i = 0; i < L.items.Count; i++) In(new Vector2(L.items[i].X, L.items[i].Z), $"items[{i}]");
    }

    /// <summary>
    /// Two naming habits run through these methods. A prefix argument already ends in a dot, while
    /// a field argument does not and gets one added: Vec2(e, "position", "ramps[2].") and OptNum(e,
    /// "yaw", "ramps[2]", 0f) report ramps[2].position and ramps[2].yaw. Mixing them up garbles the
    /// path in the error.
    /// </summary>
    sealed class Reader(string file)
    {
        /// <summary>
        /// Returns the exception rather than throwing it, so callers write "throw Bad(...)" and the
        /// compiler knows the path ends there.
        /// </summary>
        LevelFileException Bad(string field, string problem) => new(file, field, problem);

        /// <summary>The level's ground, once read: positions are checked against it.</summary>
        public Vector2 halfSize = new(MaxHalfSize);

        static string Num(float v) => v.ToString("0.###", CultureInfo.InvariantCulture);

        /// <summary>A value that must lie in a range, said the way a level designer reads it.</summary>
        public float Range(float v, string field, float min, float max, string unit)
        {
            // Both limits are allowed values. NaN would slip through these comparisons, so values
            // must come through the reading Num below, which refuses it.
            if (v < min || v > max) throw Bad(field, $"must be from {Num(min)} to {Num(max)} {unit}");
            return v;
        }

        public void Each(Vector2 v, string field, float min, float max, string unit)
        {
            Range(v.X, field + "[0]", min, max, unit);
            Range(v.Y, field + "[1]", min, max, unit);
        }

        /// <summary>A ground position (x, z) no further out than the dunes round the level.</summary>
        public Vector2 Near(Vector2 p, string field)
        {
            // With halfSize.X at 200 and a Reach of 300, x may run from -500 to 500. The vector's
            // Y holds the ground's z, which is entry [1] in the file.
            Range(p.X, field + "[0]", -(halfSize.X + Reach), halfSize.X + Reach, "m");
            Range(p.Y, field + "[1]", -(halfSize.Y + Reach), halfSize.Y + Reach, "m");
            return p;
        }

        /// <summary>A point in the air over the level (x, height, z).</summary>
        Vector3 Point(Vector3 p, string field)
        {
            Range(p.X, field + "[0]", -(halfSize.X + Reach), halfSize.X + Reach, "m");
            Range(p.Y, field + "[1]", -10f, 500f, "m");
            Range(p.Z, field + "[2]", -(halfSize.Y + Reach), halfSize.Y + Reach, "m");
            return p;
        }

        public Vector3 ItemOf(JsonElement e, string field)
        {
            var p = Vec3Of(e, field);
            Range(p.Y, field + "[1]", 0f, 100f, "m");
            return p;
        }

        float Yaw(JsonElement e, string field) => Range(OptNum(e, "yaw", field, 0f), field + ".yaw", -360f, 360f, "degrees");

        static string KindName(JsonValueKind k) => k switch
        {
            JsonValueKind.String => "text",
            JsonValueKind.Number => "a number",
            JsonValueKind.Array => "a list",
            JsonValueKind.Object => "an object",
            JsonValueKind.True or JsonValueKind.False => "true/false",
            _ => "null",
        };

        JsonElement Get(JsonElement o, string name, string prefix)
        {
            // A property written as null counts as present here; it fails afterwards in the
            // caller's kind test, which names null as what it found.
            if (!o.TryGetProperty(name, out var v)) throw Bad(prefix + name, "is missing");
            return v;
        }

        public int Int(JsonElement o, string name, string prefix = "")
        {
            var v = Get(o, name, prefix);
            // The kind is tested first because TryGetInt32 throws on anything but a number. It
            // returns false for fractions such as 2.5 and for values beyond 32 bits.
            if (v.ValueKind != JsonValueKind.Number || !v.TryGetInt32(out int n)) throw Bad(prefix + name, $"must be a whole number, not {KindName(v.ValueKind)}");
            return n;
        }

        public float Float(JsonElement o, string name, string prefix = "") => Num(Get(o, name, prefix), prefix + name);

        float Num(JsonElement v, string field)
        {
            if (v.ValueKind != JsonValueKind.Number) throw Bad(field, $"must be a number, not {KindName(v.ValueKind)}");
            // A number too large for a float, such as 1e40, can come back as infinity instead of
            // an exception, hence the finite test that follows.
            float f = v.GetSingle();
            if (!float.IsFinite(f)) throw Bad(field, "must be a finite number");
            return f;
        }

        /// <summary>
        /// The fallback stands in for a missing property only; one that is present with the wrong
        /// type is still an error.
        /// </summary>
        float OptNum(JsonElement o, string name, string field, float fallback) => o.TryGetProperty(name, out var v) ? Num(v, field + "." + name) : fallback;

        public string String(JsonElement o, string name, string prefix = "")
        {
            var v = Get(o, name, prefix);
            if (v.ValueKind != JsonValueKind.String) throw Bad(prefix + name, $"must be text, not {KindName(v.ValueKind)}");
            return v.GetString()!;
        }

        public JsonElement Object(JsonElement o, string name, string prefix = "")
        {
            var v = Get(o, name, prefix);
            if (v.ValueKind != JsonValueKind.Object) throw Bad(prefix + name, $"must be an object, not {KindName(v.ValueKind)}");
            return v;
        }

        float[] Numbers(JsonElement v, string field, int count)
        {
            // The kind test must come first, since GetArrayLength throws on anything that is not
            // an array.
            if (v.ValueKind != JsonValueKind.Array || v.GetArrayLength() != count)
                throw Bad(field, $"must be a list of {count} numbers, not {(v.ValueKind == JsonValueKind.Array ? v.GetArrayLength() + " entries" : KindName(v.ValueKind))}");
            var a = new float[count];
            int i = 0;
            foreach (var e in v.EnumerateArray()) { a[i] = Num(e, $"{field}[{i}]"); i++; }
            return a;
        }

        public Vector2 Vec2(JsonElement o, string name, string prefix = "") { var a = Numbers(Get(o, name, prefix), prefix + name, 2); return new(a[0], a[1]); }
        public Vector3 Vec3(JsonElement o, string name, string prefix = "") { var a = Numbers(Get(o, name, prefix), prefix + name, 3); return new(a[0], a[1], a[2]); }
        /// <summary>
        /// The "Of" forms take the value itself, as for a list entry whose path is already
        /// complete; the two above look a property up by name first.
        /// </summary>
        public Vector3 Vec3Of(JsonElement e, string field) { var a = Numbers(e, field, 3); return new(a[0], a[1], a[2]); }
        public Vector2 Vec2Of(JsonElement e, string field) { var a = Numbers(e, field, 2); return new(a[0], a[1]); }

        /// <summary>
        /// A missing optional list becomes a new empty one, so callers can loop over it without a
        /// null test. The callback gets each entry along with its full path, such as items[3].
        /// </summary>
        public List<T> List<T>(JsonElement o, string name, bool required, Func<JsonElement, string, T> each, string prefix = "", int max = MaxScenery)
        {
            if (!o.TryGetProperty(name, out var v))
            {
                if (required) throw Bad(prefix + name, "is missing");
                return new List<T>();
            }
            if (v.ValueKind != JsonValueKind.Array) throw Bad(prefix + name, $"must be a list, not {KindName(v.ValueKind)}");
            int count = v.GetArrayLength();
            if (count > max) throw Bad(prefix + name, $"has {count} entries; a level holds at most {max}");
            var list = new List<T>();
            int i = 0;
            foreach (var e in v.EnumerateArray()) list.Add(each(e, $"{prefix}{name}[{i++}]"));
            // A required list must hold something as well as exist; an optional one may be written
            // as [].
            if (required && list.Count == 0) throw Bad(prefix + name, "must not be empty");
            return list;
        }

        JsonElement Obj(JsonElement e, string field)
        {
            // Needed before any property is looked up, because TryGetProperty throws its own
            // exception on a value that is not an object.
            if (e.ValueKind != JsonValueKind.Object) throw Bad(field, $"must be an object, not {KindName(e.ValueKind)}");
            return e;
        }

        public LevelLayout.Gate GateOf(JsonElement e, string field)
        {
            Obj(e, field);
            var at = Near(Vec2(e, "position", field + "."), field + ".position");
            return new(at, Yaw(e, field), Range(OptNum(e, "width", field, 12f), field + ".width", 2f, 60f, "m"));
        }

        public LevelLayout.Block BlockOf(JsonElement e, string field)
        {
            Obj(e, field);
            var size = Vec3(e, "size", field + ".");
            Range(size.X, field + ".size[0]", 0.1f, 300f, "m");
            Range(size.Y, field + ".size[1]", 0.1f, 300f, "m");
            Range(size.Z, field + ".size[2]", 0.1f, 300f, "m");
            return new(Near(Vec2(e, "position", field + "."), field + ".position"), size, Yaw(e, field));
        }

        public LevelLayout.Ramp RampOf(JsonElement e, string field)
        {
            Obj(e, field);
            var ramp = new LevelLayout.Ramp(Near(Vec2(e, "position", field + "."), field + ".position"), Yaw(e, field),
                Range(OptNum(e, "width", field, 8f), field + ".width", 2f, 60f, "m"),
                Range(OptNum(e, "length", field, 16f), field + ".length", 2f, 200f, "m"),
                Range(OptNum(e, "angle", field, 12f), field + ".angle", 3f, 30f, "degrees"));
            return ramp;
        }

        public LevelLayout.Road RoadOf(JsonElement e, string field)
        {
            Obj(e, field);
            var from = Near(Vec2(e, "from", field + "."), field + ".from");
            var to = Near(Vec2(e, "to", field + "."), field + ".to");
            // Checked after both ends have passed Near. A road from (0, 0) to (0.5, 0.5) is about
            // 0.71 m long and is refused.
            if (Vector2.Distance(from, to) < 1f) throw Bad(field + ".to", "must be at least 1 m from 'from'");
            return new(from, to, Range(OptNum(e, "width", field, 9f), field + ".width", 2f, 60f, "m"));
        }

        public LevelLayout.Path PathOf(JsonElement e, string field)
        {
            Obj(e, field);
            float d = Range(Float(e, "duration", field + "."), field + ".duration", 0.5f, 120f, "seconds");
            var nodes = List(e, "nodes", true, (n, f) => Point(Vec3Of(n, f), f), field + ".", max: MaxNodes);
            // List has already refused an empty list, so this catches a path with a single point.
            if (nodes.Count < 2) throw Bad(field + ".nodes", "needs at least two points");
            Vector3? look = e.TryGetProperty("lookAt", out _) ? Point(Vec3(e, "lookAt", field + "."), field + ".lookAt") : null;
            return new(d, nodes, look);
        }

        float Positive(JsonElement o, string name, string field, float fallback, float max = 1000f, string unit = "m")
        {
            float v = OptNum(o, name, field, fallback);
            // Refuses zero as well as negatives, which Range would let through at its lower limit
            // of 0. That leaves Range below to enforce the maximum.
            if (!(v > 0f)) throw Bad(field + "." + name, "must be a positive number");
            return Range(v, field + "." + name, 0f, max, unit);
        }

        int Seconds(JsonElement o, string name, string field)
        {
            // Required, unlike the values read through OptNum, and whole seconds only; 5 and 3600
            // themselves are allowed.
            int n = Int(o, name, field + ".");
            if (n < 5 || n > 3600) throw Bad(field + "." + name, "must be between 5 and 3600 seconds");
            return n;
        }

        public void FreeRide(JsonElement root, LevelLayout L)
        {
            if (root.TryGetProperty("canyon", out _))
            {
                var c = Object(root, "canyon");
                // With the defaults, width 40 and depth 14, GroundBuilder.CanyonDepth makes walls
                // 9 m across: the full 14 m within 11 m of the centre line, easing to nothing at
                // 20 m.
                L.canyon = new(Vec2(c, "from", "canyon."), Vec2(c, "to", "canyon."), Positive(c, "width", "canyon", 40f), Positive(c, "depth", "canyon", 14f));
            }
            // May be absent as far as reading goes; CheckFreeRide then refuses the map with a
            // message saying why a bridge is needed.
            if (root.TryGetProperty("bridge", out _))
            {
                var b = Object(root, "bridge");
                L.bridge = new(Vec2(b, "position", "bridge."), OptNum(b, "yaw", "bridge", 0f), Positive(b, "length", "bridge", 60f), Positive(b, "width", "bridge", 10f));
            }
            // Radius and height shape the cosine mound in GroundBuilder.GroundHeight: a dune of
            // radius 40 and height 6 adds 6 m at its centre, 3 m at 20 m out and nothing from 40
            // m.
            L.dunes = List(root, "dunes", false, (e, f) =>
            {
                Obj(e, f);
                return new LevelLayout.Dune(Vec2(e, "position", f + "."), Positive(e, "radius", f, 40f), Positive(e, "height", f, 6f));
            });
            L.crates = List(root, "crates", false, (e, f) => Vec2Of(e, f));
            L.barrels = List(root, "barrels", false, (e, f) => Vec2Of(e, f));

            // Required: a file without it stops here, which is what lets CheckFreeRide use the
            // route without a null test.
            var route = Object(root, "route");
            var pickups = List(route, "pickups", true, (e, f) =>
            {
                Obj(e, f);
                var who = String(e, "passengers", f + ".");
                // Matched exactly, capitals included, unlike the level's kind.
                if (who is not ("policemen" or "prisoners")) throw Bad(f + ".passengers", $"is \"{who}\"; use policemen or prisoners");
                int count = Int(e, "count", f + ".");
                if (count is < 1 or > 8) throw Bad(f + ".count", "must be between 1 and 8 passengers");
                return new LevelLayout.Pickup(Vec2(e, "position", f + "."), OptNum(e, "yaw", f, 0f), who, count, String(e, "objective", f + "."),
                    List(e, "approach", false, (p, pf) => Vec2Of(p, pf), f + "."));
            }, "route.");
            var bomb = Object(route, "bomb", "route.");
            var b2 = new LevelLayout.Bomb(Seconds(bomb, "seconds", "route.bomb"), Vec2(bomb, "trigger", "route.bomb."),
                List(bomb, "approach", false, (p, pf) => Vec2Of(p, pf), "route.bomb."));
            var gang = Object(route, "gang", "route.");
            // At least one gunman is required, while police cars and officers may be left out and
            // come back as empty lists. Police cars are read as gates, so they share a gate's
            // limits and its default width of 12.
            var g = new LevelLayout.Gang(List(gang, "gunmen", true, (p, pf) => Vec2Of(p, pf), "route.gang."), Seconds(gang, "policeSeconds", "route.gang"),
                List(gang, "policeCars", false, (e, f) => GateOf(e, f), "route.gang."), List(gang, "officers", false, (p, pf) => Vec2Of(p, pf), "route.gang."));
            float best = Positive(route, "bestTime", "route", 240f, 3600f, "seconds");
            int reward = Int(route, "reward", "route.");
            // Zero is allowed: a map may pay nothing.
            if (reward < 0) throw Bad("route.reward", "must not be negative");
            // Assigned last, once every part of the route has been read, so the layout never holds
            // a half-filled route.
            L.route = new(pickups, b2, g, List(route, "parkingApproach", false, (p, pf) => Vec2Of(p, pf), "route."), best, reward);
        }
    }
}
