using Reelkit.Platform.UI;
using Reelkit.Desktop.Art;
using Reelkit.Desktop.Sound;

namespace Reelkit.Desktop.Scenes;

/// <summary>What the scenes (the demo and the game) are dressed with: the pictures, the sounds and the font (null keeps the engine's stand-in font).</summary>
public sealed record DemoAssets(ArtLibrary art, SoundBank sounds, IFont? font);
