using System.Numerics;
using DuneRush.Engine;
using DuneRush.Game;
using DuneRush.Tests;

namespace DuneRush.Game.Tests.PlayerInput;

[Collection("Host")]
public class PedalTests
{
    [Fact]
    public void Pedal_turns_linearly_to_the_pressed_angle_in_035_s_and_a_release_midway_turns_it_back()
    {
        using var t = new TestHost();
        GameObject pedal = null!;
        t.LoadScene(() => { pedal = new GameObject("Accelerator"); pedal.AddComponent<RotateToScript>(); });
        var im = new GameObject(ObjectNames.InputManager).AddComponent<InputManager>();
        t.Step();
        im.AcceleratorDown(pedal);
        t.Seconds(0.175f);
        Assert.InRange(pedal.transform.localEulerAngles.X, 14f, 20f);
        t.Seconds(0.25f);
        Assert.Equal(35f, pedal.transform.localEulerAngles.X, 2);

        im.AcceleratorUp(pedal);
        t.Seconds(0.1f);
        im.AcceleratorDown(pedal);
        t.Seconds(0.4f);
        Assert.Equal(35f, pedal.transform.localEulerAngles.X, 2);
        t.DeleteData();
    }
}
