using DuneRush.Engine;

namespace DuneRush.Game.Missions;

/// <summary>Pays each coin the group counts into the stored money as it is picked up (the free ride's coins).</summary>
public class CoinPurse : Behaviour
{
    public int value = 20;
    int _paid;
    CollectibleCollectionScript? _group;

    /// <summary>Coins paid for so far.</summary>
    public int paid => _paid;

    protected override void Update()
    {
        _group ??= GetComponent<CollectibleCollectionScript>();
        if (_group == null || _group.objsCount <= _paid) return;
        int coins = _group.objsCount - _paid;
        _paid = _group.objsCount;
        Prefs.SetInt(StoredKeys.Money, StoredSettings.Get(StoredKeys.Money) + coins * value);
    }
}
