/*
 * Holds a helper that makes a sprite from a named 4×4 texture.
 */
using Reelkit;
using Reelkit.Platform;
using Reelkit.Platform.UI;
using Varnia.Tests.Fixtures;

namespace Varnia.Tests;

public partial class LocalizedSymbolPicturesTests
{
    private static Sprite Picture(string name) => Sprite.Create(new Texture2D(4, 4, name));

}
