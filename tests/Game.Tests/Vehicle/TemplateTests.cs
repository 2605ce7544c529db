using DuneRush.Engine;
using DuneRush.Game;
using DuneRush.Tests;

namespace DuneRush.Game.Tests.Vehicle;

/// <summary>What other parts of the game look up on a vehicle: names, tag, components.</summary>
[Collection("Host")]
public class TemplateTests
{
    public static TheoryData<int> Vehicles => new() { 0, 1, 2, 3, 4, 5 };

    [Theory, MemberData(nameof(Vehicles))]
    public void Template_carries_what_the_game_looks_up(int index)
    {
        using var t = new TestHost(registerGame: true);
        GameObject v = null!;
        t.LoadScene(() => v = Engine.Object.Instantiate(Resources.Load(VehicleCatalog.Path(index))!));
        var entry = VehicleCatalog.All[index];
        Assert.Equal(Tags.Car, v.tag);
        Assert.Equal(entry.isBus, v.name.Contains("Bus", StringComparison.Ordinal));
        foreach (var name in new[] { "COM", "Sounds", "MapTransform", "LevelCompleteCameraPos", "LevelFailedCameraPos" })
            Assert.NotNull(v.transform.Find(name));
        Assert.NotNull(v.transform.Find("Sounds/Engine")!.GetComponent<AudioSource>());
        var car = v.GetComponent<CarControl>()!;
        Assert.Same(v.transform.Find("COM"), car.COM);
        Assert.All(new[] { car.Wheel_FL, car.Wheel_FR, car.Wheel_RL, car.Wheel_RR }, Assert.NotNull);
        Assert.Equal(4, v.GetComponentsInChildren<WheelAlignment>().Length);
        Assert.Equal(4, v.GetComponentsInChildren<WheelSkidmarks>().Length);
        Assert.All(new[] { car.brakeLightsOff, car.brakeLightsOn, car.reverseLightsOff, car.reverseLightsOn, car.blinkLights, car.skidAudio!.gameObject }, Assert.NotNull);
        Assert.False(car.blinkLights!.activeSelf);
        var busbody = v.transform.FindDeep("Busbody");
        var door = v.transform.FindDeep("Door");
        Assert.Equal(entry.isBus, busbody?.GetComponent<MeshRenderer>() != null);
        Assert.Equal(entry.isBus, door?.GetComponent<BusDoor>() != null);
        Assert.Equal(entry.price, VehicleCatalog.Prices[index]);
    }
}
