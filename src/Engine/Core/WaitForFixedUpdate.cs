using System.Collections;

namespace DuneRush.Engine;

public sealed class WaitForFixedUpdate { }
