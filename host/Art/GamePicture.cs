namespace Reelkit.Desktop.Art;

/// <summary>
/// A picture a game adds to the host's art, painted by code as the host's are (and cached with them).
/// <paramref name="pixelsPerUnit"/> null makes a symbol-sized sprite of the texture as it is.
/// </summary>
public sealed record GamePicture(string id, int width, int height, Action<Painter> draw, float? pixelsPerUnit = null);
