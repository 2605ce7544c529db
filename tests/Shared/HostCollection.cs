namespace DuneRush.Tests;

/// <summary>Tests that touch the process-wide state (statics, stored settings, the one running host) run one at a time.</summary>
[CollectionDefinition("Host", DisableParallelization = true)]
public sealed class HostCollection { }
