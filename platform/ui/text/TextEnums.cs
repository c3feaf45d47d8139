namespace Reelkit.Platform.UI;

/// <summary>Wrap breaks lines at the rect's width; Overflow lets them run past it.</summary>
public enum HorizontalWrapMode { Wrap = 0, Overflow = 1 }

/// <summary>Truncate drops the lines that do not fit the rect's height; Overflow keeps them.</summary>
public enum VerticalWrapMode { Truncate = 0, Overflow = 1 }
