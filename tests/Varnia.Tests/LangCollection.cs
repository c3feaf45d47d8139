namespace Varnia.Tests;

/// <summary>Tests that read or change the process-wide language run one after another.</summary>
[CollectionDefinition("Lang", DisableParallelization = true)]
public sealed class LangCollection { }
