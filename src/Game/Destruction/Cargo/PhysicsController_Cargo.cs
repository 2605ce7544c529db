using DuneRush.Engine;

namespace DuneRush.Game.Destruction;

/// <summary>A breakable prop whose level-0 chunks each carry one cargo object, released when the chunk breaks.</summary>
public class PhysicsController_Cargo : PhysicsController
{
    internal const string NoCargoMessage = "Need to add cargo objects to array";
    internal const string BadCargoSlotMessage = "Add cargo to the CargoObjects array and ensure no slots are empty. If you want to instantiate nothing, use the included null cargo prefab";

    protected override void Awake()
    {
        cargoStack = new Stack<Transform>[cargoObjects.Length];
        for (int k = 0; k < cargoStack.Length; k++) cargoStack[k] = new Stack<Transform>();
        base.Awake();
    }

    protected override void SetProperties()
    {
        for (int c = 0; c < transform.childCount; c++)
        {
            var child = transform.GetChild(c);
            SetUpChunk(child);
            StackCargo(child, c);
        }
    }

    public void PushCargo(Transform x, int stackNumber)
    {
        x.gameObject.SetActive(false);
        cargoStack[stackNumber].Push(x);
    }

    /// <summary>The chunk's cargo, activated; null (logged) when the slot does not exist.</summary>
    public Transform? PopCargo(int stackNumber)
    {
        if (stackNumber > cargoStack.Length - 1 || stackNumber < 0)
        {
            Debug.Log(BadCargoSlotMessage);
            return null;
        }
        if (!cargoStack[stackNumber].TryPop(out var cargo)) return null;
        cargo.gameObject.SetActive(true);
        return cargo;
    }

    void StackCargo(Transform child, int randomSeed)
    {
        if (cargoObjects.Length == 0)
        {
            Debug.Log(NoCargoMessage);
            return;
        }
        var chunk = child.GetComponent<PhysicsController_DL0_Cargo>();
        var chunkBody = child.GetComponent<Rigidbody>();
        if (chunk != null && chunk.useLocalCargo)
        {
            if (chunk._cargoObject == null) return;
            var local = Instantiate(chunk._cargoObject, transform.position, transform.rotation);
            chunk.LocalCargoObject = local.transform;
            if (local.GetComponent<Rigidbody>() is { } lb && chunkBody != null) chunkBody.mass += lb.mass;
            local.SetActive(false);
            return;
        }
        // The seed comes from the clock and the chunk's index: chunk 0 always seeds 0.
        GameRandom.Seed((int)(Time.realtimeSinceStartup * 1000.0 * randomSeed));
        int k = GameRandom.Range(0, cargoObjects.Length);
        var cargo = Instantiate(cargoObjects[k], transform.position, transform.rotation);
        _tempCargo = cargo.transform;
        PushCargo(cargo.transform, k);
        if (chunk != null) chunk.CargoStackNum = k;
        if (cargo.GetComponent<Rigidbody>() is { } cb && chunkBody != null) chunkBody.mass += cb.mass;
    }
}
