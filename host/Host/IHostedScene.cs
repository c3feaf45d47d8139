using Reelkit;
using Reelkit.Platform;

namespace Reelkit.Desktop.Host;

/// <summary>
/// What the window, the headless runner, autoplay and the trace need of a scene: its world, the
/// machine that play acts on, a press of its play button and every machine it holds.
/// </summary>
public interface IHostedScene
{
    World world { get; }

    /// <summary>The machine on show: autoplay and Space act on it, headless runs count its rounds.</summary>
    Reelix machine { get; }

    /// <summary>Every machine of the scene, for the trace.</summary>
    IEnumerable<Reelix> machines { get; }

    /// <summary>Presses the play button as a click would; false when it takes no input now.</summary>
    bool PressPlay();

    /// <summary>Facts for the end of a headless run beyond the machine's balance ("level 2, ..."); empty for none.</summary>
    string summary { get; }

    /// <summary>Why the scene refuses play now (for a headless run that stalls: "the balance 3 is below ..."); null when it does not.</summary>
    string? playRefusal => null;
}
