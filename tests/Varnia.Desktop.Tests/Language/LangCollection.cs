namespace Varnia.Desktop.Tests;

/// <summary>
/// The tests that change the process-wide language, all of them in this folder, each class nested
/// in the one it belongs to. They run one after another and with nothing else, so every other test
/// class runs in parallel and sees English throughout.
/// </summary>
[CollectionDefinition("Lang", DisableParallelization = true)]
public sealed class LangCollection { }
