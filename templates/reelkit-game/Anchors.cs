using System.Numerics;

namespace MySlotGame;

/// <summary>The anchor points the screen places its nodes at; the nodes themselves come from the host's widgets.</summary>
internal static class Anchors
{
    public static readonly Vector2 centre = new(0.5f, 0.5f), top = new(0.5f, 1f), bottom = new(0.5f, 0f);
}
