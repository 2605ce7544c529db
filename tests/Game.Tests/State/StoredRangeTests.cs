using DuneRush.Engine;
using DuneRush.Game;
using DuneRush.Game.Tests.PlayerInput;
using DuneRush.Tests;

namespace DuneRush.Game.Tests.State;

/// <summary>Stored values outside what their readers accept: each reader takes one fallback, said once in the log.</summary>
[Collection("Host")]
public class StoredRangeTests
{
    static readonly Dictionary<string, Func<int>> Readers = new()
    {
        ["Sfx"] = () => StoredSettings.Sfx,
        ["Mfx"] = () => StoredSettings.Mfx,
        ["Controls"] = () => StoredSettings.Controls,
        ["NPA"] = () => StoredSettings.NPA,
        ["Car"] = () => StoredSettings.Car(VehicleCatalog.All.Length),
        ["Level3Stars"] = () => StoredSettings.LevelStars(3),
        [GraphicsSettings.MsaaKey] = () => GraphicsSettings.Msaa,
        [GraphicsSettings.ShadowsKey] = () => GraphicsSettings.Shadows,
        [GraphicsSettings.WindowWidthKey] = () => GraphicsSettings.WindowWidth,
    };

    [Theory]
    // key, stored value, value read
    [InlineData("Sfx", 1, 1)]
    [InlineData("Sfx", 5, 0)]
    [InlineData("Mfx", -3, 0)]
    [InlineData("Controls", 1, 1)]
    [InlineData("Controls", 2, 2)]
    [InlineData("Controls", 0, 1)]
    [InlineData("Controls", 7, 1)]
    [InlineData("NPA", 0, 0)]
    [InlineData("NPA", 1, 1)]
    [InlineData("NPA", 2, -1)]
    [InlineData("NPA", -7, -1)]
    [InlineData("Car", 2, 2)]
    [InlineData("Car", -1, 0)]
    [InlineData("Car", 17, -100)]   // -100: the last vehicle there is
    [InlineData("Level3Stars", 3, 3)]
    [InlineData("Level3Stars", 9, 3)]
    [InlineData("Level3Stars", -2, 0)]
    [InlineData(GraphicsSettings.MsaaKey, 4, 4)]
    [InlineData(GraphicsSettings.MsaaKey, 3, GraphicsSettings.Auto)]
    [InlineData(GraphicsSettings.ShadowsKey, 1, 1)]
    [InlineData(GraphicsSettings.ShadowsKey, 5, GraphicsSettings.Auto)]
    [InlineData(GraphicsSettings.WindowWidthKey, 100, GraphicsSettings.Auto)]
    public void Out_of_range_values_read_as_their_fallback_with_one_warning(string key, int stored, int expected)
    {
        using var t = new TestHost();
        Prefs.SetInt(key, stored);
        if (expected == -100) expected = VehicleCatalog.All.Length - 1;
        Assert.Equal(expected, Readers[key]());
        Assert.Equal(expected, Readers[key]());
        var warnings = t.Host.Log.Count(l => l.Level == LogLevel.Warning && l.Message.Contains($"\"{key}\" is {stored}"));
        Assert.Equal(expected == stored ? 0 : 1, warnings);
        // The stored value itself is left as it is.
        Assert.Equal(stored, Prefs.GetInt(key));
        t.DeleteData();
    }

    [Theory]
    [InlineData(0)]
    [InlineData(7)]
    public void Controls_out_of_range_steer_with_the_on_screen_buttons(int stored)
    {
        using var r = new ControlsRig(controls: stored);
        r.input.SteerRightDown();
        r.t.Step(20);
        Assert.Equal(1f, r.car.steerValue);
    }
}
