namespace Varnia.Desktop.Tests;

/// <summary>Tests that read or change the process-wide language run one after another, alone.</summary>
[CollectionDefinition("Lang", DisableParallelization = true)]
public sealed class LangCollection { }
