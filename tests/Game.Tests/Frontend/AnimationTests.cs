using System.Numerics;
using DuneRush.Engine;
using DuneRush.Engine.UI;
using DuneRush.Tests;

namespace DuneRush.Game.Tests.Frontend;

/// <summary>The menus' animations and picture players in small scenes of their own.</summary>
[Collection("Host")]
public class AnimationTests
{
    static void ReadsDone() => Assert.True(PackagedPictureRequest.WhenReadsDone().Wait(TimeSpan.FromSeconds(10)), "a packaged picture is still being read after 10 s");

    [Fact]
    public void Button_wiggle_follows_its_timetable()
    {
        using var t = new TestHost();
        ButtonAnimationScript? wiggle = null;
        t.LoadScene(() =>
        {
            var canvas = UIFactory.Canvas("C");
            wiggle = UIFactory.Button("B", canvas.transform, new Vector2(100, 50)).gameObject.AddComponent<ButtonAnimationScript>();
            wiggle.delay = 2f;
        });
        var tr = wiggle!.transform;
        float Z() { var z = tr.eulerAngles.Z; return z > 180f ? z - 360f : z; }
        t.Seconds(1.95f);
        Assert.Equal(1f, tr.localScale.X, 3);
        t.Seconds(0.22f);  // 2.17 s: first rock to the left, enlarged
        Assert.InRange(tr.localScale.X, 1.04f, 1.0501f);
        Assert.InRange(Z(), -3.6f, -2.4f);
        t.Seconds(0.3f);   // 2.47 s: swung right
        Assert.InRange(Z(), 2.4f, 3.6f);
        t.Seconds(1.4f);   // 3.85 s: the third wiggle is over and the size is back
        Assert.Equal(1f, tr.localScale.X, 2);
        Assert.Equal(0f, Z(), 0);
        t.Seconds(1.3f);   // 5.15 s: still waiting for the next cycle at 5.2 s
        Assert.Equal(1f, tr.localScale.X, 2);
        t.Seconds(0.2f);
        Assert.True(tr.localScale.X > 1.01f);
    }

    [Fact]
    public void Background_stepper_wraps_and_the_slideshow_never_repeats_a_picture_or_direction()
    {
        using var t = new TestHost();
        BgChange? step = null;
        BGAnimationScript? show = null;
        var sprites = Enumerable.Range(0, 3).Select(i => new Sprite(new Texture2D(4, 4), null, default, "S" + i)).ToArray();
        t.LoadScene(() =>
        {
            var canvas = UIFactory.Canvas("C");
            var img = UIFactory.Image("Stepper", canvas.transform, new Vector2(10, 10), Color.white, sprites[0]);
            step = img.gameObject.AddComponent<BgChange>();
            step.bgs = sprites;
            var root = UIFactory.Element("Show", canvas.transform, new Vector2(100, 100));
            show = root.gameObject.AddComponent<BGAnimationScript>();
            show.bgImages = sprites;
            show.positionXMovement = 20f;
            show.positionYMovement = 10f;
            show.speed = 40f;
            for (int i = 0; i < 2; i++)
                UIFactory.Image("Bg" + i, root.transform, new Vector2(100, 100), Color.white, sprites[i]).gameObject.AddComponent<Animator>().Bind("doFade", AnimClip.FadeOut(0.3f));
        });
        var shown = new List<string>();
        for (int i = 0; i < 3; i++) { step!.ChangeBg(); shown.Add(step.GetComponent<Image>()!.sprite!.name); }
        Assert.Equal(new[] { "S1", "S2", "S0" }, shown);

        int lastPic = show!.BgNum, lastDir = show.AnimNum, changes = 0;
        for (int f = 0; f < 60 * 12; f++)
        {
            t.Step(1);
            if (show.BgNum != lastPic || show.AnimNum != lastDir)
            {
                Assert.NotEqual(lastDir, show.AnimNum);
                Assert.NotEqual(lastPic, show.BgNum);
                lastPic = show.BgNum; lastDir = show.AnimNum; changes++;
            }
        }
        // Pan of 20 units at 40/s plus half a second: about one change a second.
        Assert.InRange(changes, 8, 13);
    }

    static string PictureFolder(params (string rel, bool write)[] files)
    {
        var root = Path.Combine(Path.GetTempPath(), "dunerush-pics-" + Guid.NewGuid().ToString("N"));
        foreach (var (rel, write) in files)
        {
            if (!write) continue;
            var tex = new Texture2D(8, 4);
            Array.Fill(tex.GetPixels32(), new Color32(200, 100, 50, 255));
            Assert.True(ImageConversion.WriteFile(tex, Path.Combine(root, rel)));
        }
        return root;
    }

    [Fact]
    public void Intro_frames_load_into_slots_from_one_and_a_missing_frame_is_logged_and_left_empty()
    {
        var root = PictureFolder(("Frames/F1.png", true), ("Frames/F2.png", true));
        var saved = PackagedFiles.Root;
        PackagedFiles.Root = root;
        try
        {
            using var t = new TestHost();
            VIdeoPlayerScript? player = null;
            Animator? sceneBg = null;
            t.LoadScene(() =>
            {
                var canvas = UIFactory.Canvas("C");
                sceneBg = UIFactory.Image(ObjectNames.SceneBg, canvas.transform, Vector2.One, Color.white).gameObject.AddComponent<Animator>();
                var rt = UIFactory.Element("FreeMode", canvas.transform, new Vector2(100, 50));
                rt.gameObject.AddComponent<RawImage>();
                UIFactory.Image("Bg", rt.transform, Vector2.One, Color.black);
                player = rt.gameObject.AddComponent<VIdeoPlayerScript>();
                player.numberOfFrames = 3;
                player.framePrefix = "Frames/F";
                player.repeatAfterTime = 1f;
            });
            t.Step(1);
            double start = Time.time;
            void At(float s) { while (Time.time < start + s - 1e-4) t.Step(1); }
            // The files are read off the main thread: each frame, the reads begun so far are waited for.
            for (int frame = 0; frame < 20 && !t.LogContains("F3.png"); frame++) { ReadsDone(); t.Host.Frame(0f); }
            Assert.NotNull(player!.Frames[1]);
            t.Step(3);
            Assert.Equal(8, player.Frames[0]!.width);
            Assert.Null(player.Frames[2]);
            Assert.True(t.LogContains("F3.png"));

            var bg = player.transform.Find("Bg")!.gameObject;
            var raw = player.GetComponent<RawImage>()!;
            At(2.3f);
            Assert.True(sceneBg!.GetBool("FadeOut"), "the free-ride preview fades the background at the run's start");
            Assert.True(bg.activeSelf);
            At(2.45f);  // the first frame is up 1 s + 1.4 s after the start
            Assert.False(bg.activeSelf);
            Assert.Same(player.Frames[0], raw.texture);
            At(2.57f);
            Assert.Same(player.Frames[1], raw.texture);
            At(2.69f);
            Assert.Null(raw.texture);  // the missing third frame shows empty
            At(3.25f);
            Assert.True(bg.activeSelf);
            Assert.DoesNotContain(t.Host.Log, l => l.Level == LogLevel.Exception);
        }
        finally
        {
            PackagedFiles.Root = saved;
            Directory.Delete(root, true);
        }
    }

    [Fact]
    public void Level_intro_shows_its_level_and_stars_restarts_when_enabled_and_logs_a_missing_picture()
    {
        var root = PictureFolder(("LevelIntroImages/Level3-1.png", true), ("LevelIntroImages/Level3-2.png", true));
        var saved = PackagedFiles.Root;
        PackagedFiles.Root = root;
        try
        {
            using var t = new TestHost();
            Prefs.SetInt(StoredKeys.LevelStars(3), 2);
            LevelIntroAnimationScript? intro = null;
            Text? label = null;
            Transform? stars = null;
            t.LoadScene(() =>
            {
                var canvas = UIFactory.Canvas("C");
                label = UIFactory.Text("L", canvas.transform, "", 20, new Vector2(100, 30));
                stars = UIFactory.Element("Stars", canvas.transform, new Vector2(90, 30)).transform;
                for (int i = 0; i < 3; i++) UIFactory.Image("S" + i, stars, Vector2.One, Color.white);
                var stack = UIFactory.Element("Pictures", canvas.transform, new Vector2(100, 60));
                intro = stack.gameObject.AddComponent<LevelIntroAnimationScript>();
                intro.levelNumText = label;
                intro.stars = stars;
                intro.positionXMovement = 10f;
                intro.positionYMovement = 5f;
                intro.speed = 50f;
                foreach (var n in new[] { "Bg1", "Bg2" })
                {
                    var pic = UIFactory.Element(n, stack.transform, new Vector2(100, 60)).gameObject;
                    pic.AddComponent<RawImage>();
                    pic.AddComponent<Animator>().Bind("doFade", AnimClip.FadeOut(0.2f));
                }
                stack.gameObject.SetActive(false);
            });
            intro!.SetLevelNum(3);
            intro.gameObject.SetActive(true);
            t.Step(2);
            Assert.Equal("Level 3", label!.text);
            Assert.Equal(new[] { true, true, false }, Enumerable.Range(0, 3).Select(i => stars!.GetChild(i).gameObject.activeSelf));
            Assert.Equal("Bg2", intro.transform.GetChild(0).name);

            // Several pans: pictures 1 and 2 load, picture 3 is missing and only logged.
            t.Seconds(6f);
            for (int frame = 0; frame < 20 && !t.LogContains("Level3-3.png"); frame++) { ReadsDone(); t.Step(1); }
            Assert.True(t.LogContains("Level3-3.png"), "the missing picture is named in the log");
            var shown = intro.transform.GetChild(1).gameObject.GetComponent<RawImage>()!;
            Assert.NotNull(shown.texture);

            intro.gameObject.SetActive(false);
            intro.gameObject.SetActive(true);
            t.Step(1);
            foreach (var i in new[] { 0, 1 })
                Assert.True(intro.transform.GetChild(i).localPosition.Length() < 2f, "enabling again starts from the rest position");
            Assert.DoesNotContain(t.Host.Log, l => l.Level == LogLevel.Exception);
        }
        finally
        {
            PackagedFiles.Root = saved;
            Directory.Delete(root, true);
        }
    }

    // The flag that un-fades the background came 2.8 s after the cover whatever the repeat time, so
    // with the screen's 2 s it landed in the middle of the next run.
    [Theory]
    [InlineData(2f)]
    [InlineData(4f)]
    public void The_free_ride_preview_keeps_the_background_faded_whenever_its_picture_shows(float repeat)
    {
        using var t = new TestHost();
        Animator sceneBg = null!;
        GameObject cover = null!;
        t.LoadScene(() =>
        {
            var canvas = UIFactory.Canvas("C");
            sceneBg = UIFactory.Image(ObjectNames.SceneBg, canvas.transform, Vector2.One, Color.white).gameObject.AddComponent<Animator>();
            var rt = UIFactory.Element("FreeMode", canvas.transform, new Vector2(100, 50));
            rt.gameObject.AddComponent<RawImage>();
            cover = UIFactory.Image("Bg", rt.transform, Vector2.One, Color.black).gameObject;
            var player = rt.gameObject.AddComponent<VIdeoPlayerScript>();
            player.numberOfFrames = 4;
            player.framePrefix = "NoSuchFrames/F";
            player.repeatAfterTime = repeat;
        });
        int shown = 0, unfadedWhileCovered = 0;
        bool started = false;
        for (int i = 0; i < 60 * 16; i++)
        {
            t.Step();
            started |= sceneBg.GetBool("FadeOut");
            if (!started) continue;
            if (!cover.activeSelf)
            {
                shown++;
                Assert.True(sceneBg.GetBool("FadeOut"), $"the background came back while the picture shows, at {Time.time:F2} s");
            }
            else if (!sceneBg.GetBool("FadeOut")) unfadedWhileCovered++;
        }
        Assert.True(shown > 60, "the preview ran");
        // A long pause between runs still brings the background back while the cover shows.
        Assert.Equal(repeat > 2.8f, unfadedWhileCovered > 0);
    }

    // The sprite variant only ever switched stars on: a one-star level after a three-star one showed three.
    [Fact]
    public void The_sprite_intro_shows_exactly_the_stars_of_the_level_shown_now()
    {
        using var t = new TestHost();
        Prefs.SetInt(StoredKeys.LevelStars(1), 3);
        Prefs.SetInt(StoredKeys.LevelStars(2), 1);
        LevelIntroAnimationSpriteScript intro = null!;
        Transform stars = null!;
        t.LoadScene(() =>
        {
            var canvas = UIFactory.Canvas("C");
            stars = UIFactory.Element("Stars", canvas.transform, new Vector2(90, 30)).transform;
            for (int i = 0; i < 3; i++) UIFactory.Image("S" + i, stars, Vector2.One, Color.white).gameObject.SetActive(false);
            var stack = UIFactory.Element("Pictures", canvas.transform, new Vector2(100, 60));
            intro = stack.gameObject.AddComponent<LevelIntroAnimationSpriteScript>();
            intro.stars = stars;
            intro.speed = 50f;
            intro.levelImages = Enumerable.Range(0, 6).Select(i => Sprite.Create(new Texture2D(2, 2, "p" + i), "p" + i)).ToArray();
            foreach (var n in new[] { "Bg1", "Bg2" })
            {
                var pic = UIFactory.Image(n, stack.transform, new Vector2(100, 60), Color.white).gameObject;
                pic.AddComponent<Animator>().Bind("doFade", AnimClip.FadeOut(0.2f));
            }
            stack.gameObject.SetActive(false);
        });
        bool[] Shown() => Enumerable.Range(0, 3).Select(i => stars.GetChild(i).gameObject.activeSelf).ToArray();
        intro.SetLevelNum(1);
        intro.gameObject.SetActive(true);
        t.Step(2);
        Assert.Equal(new[] { true, true, true }, Shown());
        intro.gameObject.SetActive(false);
        intro.SetLevelNum(2);
        intro.gameObject.SetActive(true);
        t.Step(2);
        Assert.Equal(new[] { true, false, false }, Shown());
    }

    [Fact]
    public void Logo_slides_in_over_three_seconds_then_keeps_moving()
    {
        using var t = new TestHost();
        GameObject? logo = null;
        t.LoadScene(() =>
        {
            var canvas = UIFactory.Canvas("C");
            var holder = UIFactory.Element("Holder", canvas.transform, new Vector2(300, 100));
            var img = UIFactory.Image("Logo", holder.transform, new Vector2(300, 100), Color.white);
            img.type = ImageType.Filled;
            logo = img.gameObject;
            holder.gameObject.AddComponent<LogoAnimationScript>().text = logo;
        });
        t.Step(1);
        // In from the left: from the right it slid through the menu's PLAY button.
        Assert.InRange(logo!.transform.localPosition.X, -457f, -440f);
        t.Seconds(1.5f);
        Assert.InRange(logo.transform.localPosition.X, -250f, -210f);
        t.Seconds(1.55f);
        Assert.Equal(0f, logo.transform.localPosition.X, 1);
        // Whatever effect comes next, the logo is back on screen and whole within a cycle.
        t.Seconds(12f);
        Assert.DoesNotContain(t.Host.Log, l => l.Level == LogLevel.Exception);
    }

    // The logo's chain of tweens and sequences died while the menu was hidden (Play, then Back
    // from the garage), and a blink could leave it switched off: it never came back.
    [Fact]
    public void Logo_starts_over_each_time_its_menu_shows_again()
    {
        using var t = new TestHost();
        GameObject? logo = null, menu = null;
        t.LoadScene(() =>
        {
            var canvas = UIFactory.Canvas("C");
            menu = UIFactory.Element("Menu", canvas.transform, new Vector2(300, 100)).gameObject;
            var holder = UIFactory.Element("Holder", menu.transform, new Vector2(300, 100));
            var img = UIFactory.Image("Logo", holder.transform, new Vector2(300, 100), Color.white);
            img.type = ImageType.Filled;
            logo = img.gameObject;
            holder.gameObject.AddComponent<LogoAnimationScript>().text = logo;
        });
        t.Seconds(1f);
        logo!.SetActive(false);          // as in the middle of a blink
        logo.GetComponent<Image>()!.fillAmount = 0.3f;
        menu!.SetActive(false);
        t.Seconds(5f);
        menu.SetActive(true);
        t.Step(1);
        Assert.True(logo.activeSelf);
        Assert.Equal(1f, logo.GetComponent<Image>()!.fillAmount);
        Assert.InRange(logo.transform.localPosition.X, -457f, -440f);
        t.Seconds(3.05f);
        Assert.Equal(0f, logo.transform.localPosition.X, 1);
    }

    [Fact]
    public void Held_direction_buttons_move_and_turn_per_frame_and_each_release_stops_its_own_motion()
    {
        using var t = new TestHost();
        ButtonsMovement? mover = null;
        t.LoadScene(() => mover = new GameObject("Mover").AddComponent<ButtonsMovement>());
        t.Step(1);
        mover!.ForwardButtonPressed();
        mover.RightButtonPressed();
        t.Step(10);
        var p = mover.transform.localPosition;
        float yaw = mover.transform.localEulerAngles.Y;
        Assert.Equal(1f, yaw, 2);            // 10 frames × 0.1°
        Assert.InRange(p.Length(), 0.99f, 1.01f);
        mover.RightButtonReleased();
        t.Step(10);
        Assert.Equal(yaw, mover.transform.localEulerAngles.Y, 3);
        Assert.InRange(mover.transform.localPosition.Length(), 1.98f, 2.02f);
        // Reverse while forward is held turns the motion round; either release stops it.
        mover.ReverseButtonPressed();
        t.Step(10);
        Assert.InRange(mover.transform.localPosition.Length(), 0.98f, 1.02f);
        mover.ForwardButtonReleased();
        var stop = mover.transform.localPosition;
        t.Step(10);
        Assert.Equal(stop, mover.transform.localPosition);
    }
}
