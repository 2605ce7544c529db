using System.Numerics;
using DuneRush.Engine;
using DuneRush.Engine.UI;
using DuneRush.Game;

namespace DuneRush.Game.Tests.Missions;

/// <summary>A car left on its roof in a real level is not stuck for good: the rewind button calls for attention and still offers the rewind.</summary>
[Collection("Host")]
public class RolloverTests
{
    [Fact]
    public void On_its_roof_the_car_gets_the_rewind_hint_and_the_rewind_button_offers_the_rewind()
    {
        using var run = new LevelRun(2, autopilot: false);
        var driver = new KeyboardDriver(run.t.Host.Input);
        for (int i = 0; i < 60 * 4; i++) { driver.Tick(); run.t.Step(); }
        driver = null!;
        run.t.Host.Input.ReleaseAll();

        var car = run.Car!;
        var body = car.GetComponent<Rigidbody>()!;
        body.position += new Vector3(0f, 1.5f, 0f);
        body.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI);
        body.velocity = Vector3.Zero;
        body.angularVelocity = Vector3.Zero;
        run.t.Seconds(4.5f);
        Assert.True(car.transform.up.Y < -0.5f, "the car should still lie on its roof");

        var rewind = GameObject.Find("Rewind Button")!;
        Assert.True(rewind.GetComponent<Animator>()!.GetBool("Animate"));
        Assert.False(Constants.isLevelFail);
        rewind.GetComponent<Button>()!.onClick.Invoke();
        run.t.Step(5);
        Assert.True(Engine.Object.FindObjectOfType<WatchVideoDialogScript>()?.gameObject.activeInHierarchy == true, "the rewind offer should open");
    }
}
