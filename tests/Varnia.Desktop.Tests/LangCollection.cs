namespace Varnia.Desktop.Tests;

/// <summary>Tests that change the process-wide language, or load it from a save, run one after another.</summary>
[CollectionDefinition("Lang", DisableParallelization = true)]
public sealed class LangCollection { }
