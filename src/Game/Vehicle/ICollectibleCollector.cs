using DuneRush.Engine;

namespace DuneRush.Game.Vehicle;

/// <summary>The level's collectible counter, which the vehicle's collision rules hand every touched collectible.</summary>
public interface ICollectibleCollector
{
    void CollectObject(GameObject collectible);
}
