using System.Numerics;

namespace Reelkit.Platform.Tweening;

/// <summary>Tweens of a node's placement. Each has the node as its target, so kill and complete by target find it.</summary>
public static class TweenShortcutsNode
{
    public static Tweener<Vector3> TweenLocalMove(this Node node, Vector3 to, float duration) =>
        Engine(node).To(() => node.localPosition, v => node.localPosition = v, to, duration).SetTarget(node);

    public static Tweener<float> TweenLocalMoveX(this Node node, float to, float duration) =>
        Engine(node).To(() => node.localPosition.X, x => { var p = node.localPosition; p.X = x; node.localPosition = p; }, to, duration).SetTarget(node);

    public static Tweener<float> TweenLocalMoveY(this Node node, float to, float duration) =>
        Engine(node).To(() => node.localPosition.Y, y => { var p = node.localPosition; p.Y = y; node.localPosition = p; }, to, duration).SetTarget(node);

    /// <summary>Moves the node's pivot to a world position.</summary>
    public static Tweener<Vector3> TweenMove(this Node node, Vector3 to, float duration) =>
        Engine(node).To(() => node.position, v => node.position = v, to, duration).SetTarget(node);

    public static Tweener<Vector2> TweenAnchorPos(this Node node, Vector2 to, float duration) =>
        Engine(node).To(() => node.anchoredPosition, v => node.anchoredPosition = v, to, duration).SetTarget(node);

    public static Tweener<float> TweenAnchorPosX(this Node node, float to, float duration) =>
        Engine(node).To(() => node.anchoredPosition.X, x => node.anchoredPosition = node.anchoredPosition with { X = x }, to, duration).SetTarget(node);

    public static Tweener<float> TweenAnchorPosY(this Node node, float to, float duration) =>
        Engine(node).To(() => node.anchoredPosition.Y, y => node.anchoredPosition = node.anchoredPosition with { Y = y }, to, duration).SetTarget(node);

    public static Tweener<Vector2> TweenSizeDelta(this Node node, Vector2 to, float duration) =>
        Engine(node).To(() => node.sizeDelta, v => node.sizeDelta = v, to, duration).SetTarget(node);

    public static Tweener<Vector3> TweenScale(this Node node, Vector3 to, float duration) =>
        Engine(node).To(() => node.localScale, v => node.localScale = v, to, duration).SetTarget(node);

    public static Tweener<Vector3> TweenScale(this Node node, float to, float duration) => node.TweenScale(new Vector3(to, to, to), duration);

    /// <summary>Turns the node to local Euler angles in degrees; the tween's type follows the mode (a rotation for Fast, angles otherwise).</summary>
    public static Tween TweenLocalRotate(this Node node, Vector3 euler, float duration, RotateMode mode = RotateMode.Fast)
    {
        var engine = Engine(node);
        switch (mode)
        {
            case RotateMode.Fast:
                return engine.To(() => node.localRotation, q => node.localRotation = q, MathUtil.FromEulerDegrees(euler), duration).SetTarget(node);
            case RotateMode.FastBeyond360:
                // The angles themselves are set each frame, so 370 stays 370 and the turn is real.
                return engine.To(() => node.localEulerAngles, v => node.localEulerAngles = v, euler, duration).SetTarget(node);
            case RotateMode.LocalAxisAdd:
                return LocalAxisAdd(engine, node, euler, duration);
            default:
                throw new ArgumentOutOfRangeException(nameof(mode), $"{nameof(TweenLocalRotate)}: {(int)mode} is not a rotate mode.");
        }
    }

    /// <summary>Turns the node to world Euler angles in degrees.</summary>
    public static Tween TweenRotate(this Node node, Vector3 euler, float duration, RotateMode mode = RotateMode.Fast)
    {
        var engine = Engine(node);
        switch (mode)
        {
            case RotateMode.Fast:
                return engine.To(() => node.rotation, q => SetWorldRotation(node, q), MathUtil.FromEulerDegrees(euler), duration).SetTarget(node);
            case RotateMode.FastBeyond360:
                return engine.To(
                    () => node.parent is null ? node.localEulerAngles : MathUtil.ToEulerDegrees(node.rotation),
                    v =>
                    {
                        if (node.parent is null) node.localEulerAngles = v;
                        else SetWorldRotation(node, MathUtil.FromEulerDegrees(v));
                    },
                    euler, duration).SetTarget(node);
            case RotateMode.LocalAxisAdd:
                return LocalAxisAdd(engine, node, euler, duration);
            default:
                throw new ArgumentOutOfRangeException(nameof(mode), $"{nameof(TweenRotate)}: {(int)mode} is not a rotate mode.");
        }
    }

    private static Tweener<Vector3> LocalAxisAdd(TweenEngine engine, Node node, Vector3 euler, float duration)
    {
        // The angles run from zero to the given turn, applied on top of the rotation found at the start.
        var start = Quaternion.Identity;
        return engine.To(
            () => { start = node.localRotation; return Vector3.Zero; },
            v => node.localRotation = start * MathUtil.FromEulerDegrees(v),
            euler, duration).SetTarget(node);
    }

    private static void SetWorldRotation(Node node, Quaternion world)
    {
        var parent = node.parent;
        node.localRotation = parent is null ? world : Quaternion.Conjugate(parent.rotation) * world;
    }

    public static Tweener<Vector3> PunchScale(this Node node, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        Engine(node).Punch(() => node.localScale, v => node.localScale = v, punch, duration, vibrato, elasticity).SetTarget(node);

    public static Tweener<Vector3> PunchPosition(this Node node, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        Engine(node).Punch(() => node.localPosition, v => node.localPosition = v, punch, duration, vibrato, elasticity).SetTarget(node);

    /// <summary>Punches the local Euler angles (degrees).</summary>
    public static Tweener<Vector3> PunchRotation(this Node node, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        Engine(node).Punch(() => node.localEulerAngles, v => node.localEulerAngles = v, punch, duration, vibrato, elasticity).SetTarget(node);

    public static Tweener<Vector3> ShakePosition(this Node node, float duration, Vector3 strength, int vibrato = 10, float randomness = 90f, bool fadeOut = true) =>
        Engine(node).Shake(() => node.localPosition, v => node.localPosition = v, duration, strength, vibrato, randomness, fadeOut).SetTarget(node);

    /// <summary>Shakes in the plane of the screen: x and y by the strength.</summary>
    public static Tweener<Vector3> ShakePosition(this Node node, float duration, float strength, int vibrato = 10, float randomness = 90f, bool fadeOut = true) =>
        node.ShakePosition(duration, new Vector3(strength, strength, 0f), vibrato, randomness, fadeOut);

    /// <summary>Shakes the local Euler angles (degrees).</summary>
    public static Tweener<Vector3> ShakeRotation(this Node node, float duration, Vector3 strength, int vibrato = 10, float randomness = 90f, bool fadeOut = true) =>
        Engine(node).Shake(() => node.localEulerAngles, v => node.localEulerAngles = v, duration, strength, vibrato, randomness, fadeOut).SetTarget(node);

    /// <summary>Shakes the rotation in the plane of the screen: about z by the strength in degrees.</summary>
    public static Tweener<Vector3> ShakeRotation(this Node node, float duration, float strength, int vibrato = 10, float randomness = 90f, bool fadeOut = true) =>
        node.ShakeRotation(duration, new Vector3(0f, 0f, strength), vibrato, randomness, fadeOut);

    public static Tweener<Vector3> ShakeScale(this Node node, float duration, Vector3 strength, int vibrato = 10, float randomness = 90f, bool fadeOut = true) =>
        Engine(node).Shake(() => node.localScale, v => node.localScale = v, duration, strength, vibrato, randomness, fadeOut).SetTarget(node);

    public static Tweener<Vector3> ShakeScale(this Node node, float duration, float strength, int vibrato = 10, float randomness = 90f, bool fadeOut = true) =>
        node.ShakeScale(duration, new Vector3(strength, strength, strength), vibrato, randomness, fadeOut);

    private static TweenEngine Engine(Node node)
    {
        ArgumentNullException.ThrowIfNull(node);
        return node.world.tweens;
    }
}
