/*
 * Builds tweens that drive a scene node's position, anchored position, size, scale and rotation,
 * including punches and shakes. A call fetches the tween engine of the node's own world, which
 * rejects a null node, then hands the engine a getter, a setter, an end value and a duration. The
 * getter supplies the start value when the tween begins, not when the shortcut is called, and the
 * setter then writes the node as the tween plays. Rotations choose between quaternions and Euler
 * angles by mode, because only angles can express more than half a turn.
 */
using System.Numerics;

namespace Reelkit.Platform.Tweening;

/// <summary>Tweens of a node's placement. Each has the node as its target, so kill and complete by target find it.</summary>
public static class TweenShortcutsNode
{
    /// <summary>
    /// The lambdas are static and receive the node as a parameter, so nothing is captured per
    /// tween. The setter writes the whole vector, so it overwrites whatever a single-axis tween on
    /// the same node wrote before it in that frame.
    /// </summary>
    public static Tweener<Vector3> TweenLocalMove(this Node node, Vector3 to, float duration) =>
        Engine(node).To(node, static n => n.localPosition, static (n, v) => n.localPosition = v, to, duration);

    /// <summary>
    /// Reads the position back on every write and replaces X alone, so Y and Z stay free for other
    /// tweens or code to change while this one runs.
    /// </summary>
    public static Tweener<float> TweenLocalMoveX(this Node node, float to, float duration) =>
        Engine(node).To(node, static n => n.localPosition.X, static (n, x) => { var p = n.localPosition; p.X = x; n.localPosition = p; }, to, duration);

    public static Tweener<float> TweenLocalMoveY(this Node node, float to, float duration) =>
        Engine(node).To(node, static n => n.localPosition.Y, static (n, y) => { var p = n.localPosition; p.Y = y; n.localPosition = p; }, to, duration);

    /// <summary>Moves the node's pivot to a world position.</summary>
    public static Tweener<Vector3> TweenMove(this Node node, Vector3 to, float duration) =>
        Engine(node).To(node, static n => n.position, static (n, v) => n.position = v, to, duration);

    public static Tweener<Vector2> TweenAnchorPos(this Node node, Vector2 to, float duration) =>
        Engine(node).To(node, static n => n.anchoredPosition, static (n, v) => n.anchoredPosition = v, to, duration);

    /// <summary>
    /// The copy made by the with expression keeps the current Y, so this can run beside
    /// TweenAnchorPosY on one node.
    /// </summary>
    public static Tweener<float> TweenAnchorPosX(this Node node, float to, float duration) =>
        Engine(node).To(node, static n => n.anchoredPosition.X, static (n, x) => n.anchoredPosition = n.anchoredPosition with { X = x }, to, duration);

    public static Tweener<float> TweenAnchorPosY(this Node node, float to, float duration) =>
        Engine(node).To(node, static n => n.anchoredPosition.Y, static (n, y) => n.anchoredPosition = n.anchoredPosition with { Y = y }, to, duration);

    public static Tweener<Vector2> TweenSizeDelta(this Node node, Vector2 to, float duration) =>
        Engine(node).To(node, static n => n.sizeDelta, static (n, v) => n.sizeDelta = v, to, duration);

    public static Tweener<Vector3> TweenScale(this Node node, Vector3 to, float duration) =>
        Engine(node).To(node, static n => n.localScale, static (n, v) => n.localScale = v, to, duration);

    /// <summary>
    /// All three axes end on the same number but start from their own: from (1, 2, 1) to 3, linear
    /// progress 0.5 gives (2, 2.5, 2).
    /// </summary>
    public static Tweener<Vector3> TweenScale(this Node node, float to, float duration) => node.TweenScale(new Vector3(to, to, to), duration);

    /// <summary>Turns the node to local Euler angles in degrees; the tween's type follows the mode (a rotation for Fast, angles otherwise).</summary>
    public static Tween TweenLocalRotate(this Node node, Vector3 euler, float duration, RotateMode mode = RotateMode.Fast)
    {
        // Fetched before the mode is looked at, so a null node is reported ahead of a bad mode.
        var engine = Engine(node);
        switch (mode)
        {
            // Quaternions interpolate along the shortest arc, so from 0 a target of 270 degrees
            // about one axis turns 90 the other way, and 370 turns only 10.
            case RotateMode.Fast:
                return engine.To(node, static n => n.localRotation, static (n, q) => n.localRotation = q, MathUtil.FromEulerDegrees(euler), duration);
            case RotateMode.FastBeyond360:
                // The angles themselves are set each frame, so 370 stays 370 and the turn is real.
                return engine.To(node, static n => n.localEulerAngles, static (n, v) => n.localEulerAngles = v, euler, duration);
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
                // The setter converts to a local rotation on each write, so the world rotation
                // holds to its path even if the parent turns during the tween.
                return engine.To(node, static n => n.rotation, static (n, q) => SetWorldRotation(n, q), MathUtil.FromEulerDegrees(euler), duration);
            case RotateMode.FastBeyond360:
                // A root node's local angles are its world angles, so they are used directly and a
                // value such as 370 is kept. Under a parent the start angles are worked out from
                // the world quaternion; the turn still runs through the angles in between, but
                // each is stored as a rotation.
                return engine.To(
                    node,
                    static n => n.parent is null ? n.localEulerAngles : MathUtil.ToEulerDegrees(n.rotation),
                    static (n, v) =>
                    {
                        if (n.parent is null) n.localEulerAngles = v;
                        else SetWorldRotation(n, MathUtil.FromEulerDegrees(v));
                    },
                    euler, duration);
            case RotateMode.LocalAxisAdd:
                // Same call as in TweenLocalRotate: a turn added about the node's own axes does
                // not depend on whether the start is seen in local or world space.
                return LocalAxisAdd(engine, node, euler, duration);
            default:
                throw new ArgumentOutOfRangeException(nameof(mode), $"{nameof(TweenRotate)}: {(int)mode} is not a rotate mode.");
        }
    }

    /// <summary>
    /// Tweens an angle offset instead of the rotation itself. The getter has a side effect: it
    /// stores the rotation found at the start, which the setter needs, and reports zero as the
    /// start value. With (0, 0, 720), progress 0.25 applies 180 degrees and the node makes two full
    /// turns. Multiplying on the right of the start turns about the node's own axes.
    /// </summary>
    private static Tweener<Vector3> LocalAxisAdd(TweenEngine engine, Node node, Vector3 euler, float duration)
    {
        // The angles run from zero to the given turn, applied on top of the rotation found at the start.
        var start = Quaternion.Identity;
        // These lambdas share the captured start and so take no target argument; SetTarget is what
        // lets kill and complete by target find the tween.
        return engine.To(
            () => { start = node.localRotation; return Vector3.Zero; },
            v => node.localRotation = start * MathUtil.FromEulerDegrees(v),
            euler, duration).SetTarget(node);
    }

    /// <summary>
    /// Solves parent * local = world for the local rotation. The conjugate stands for the inverse,
    /// which holds only while the parent's rotation has unit length. With the parent at 30 degrees
    /// about z and a world goal of 90, the local rotation becomes 60.
    /// </summary>
    private static void SetWorldRotation(Node node, Quaternion world)
    {
        var parent = node.parent;
        node.localRotation = parent is null ? world : Quaternion.Conjugate(parent.rotation) * world;
    }

    /// <summary>
    /// The punch is an offset added to the scale read at the start, and the tween ends on that same
    /// scale. From and SetRelative throw on punches and shakes, since their ends are fixed this
    /// way.
    /// </summary>
    public static Tweener<Vector3> PunchScale(this Node node, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        Engine(node).Punch(() => node.localScale, v => node.localScale = v, punch, duration, vibrato, elasticity).SetTarget(node);

    public static Tweener<Vector3> PunchPosition(this Node node, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        Engine(node).Punch(() => node.localPosition, v => node.localPosition = v, punch, duration, vibrato, elasticity).SetTarget(node);

    /// <summary>Punches the local Euler angles (degrees).</summary>
    public static Tweener<Vector3> PunchRotation(this Node node, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        Engine(node).Punch(() => node.localEulerAngles, v => node.localEulerAngles = v, punch, duration, vibrato, elasticity).SetTarget(node);

    /// <summary>
    /// Strength is given per axis, so a zero component leaves that axis unshaken, though its start
    /// value is still written each time.
    /// </summary>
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

    /// <summary>
    /// Spreads the strength over all three axes, unlike the single-number position shake, which
    /// leaves z at zero.
    /// </summary>
    public static Tweener<Vector3> ShakeScale(this Node node, float duration, float strength, int vibrato = 10, float randomness = 90f, bool fadeOut = true) =>
        node.ShakeScale(duration, new Vector3(strength, strength, strength), vibrato, randomness, fadeOut);

    /// <summary>
    /// Takes the engine from the node's world, the same place KillTweens and CompleteTweens look,
    /// so they search the engine that holds these tweens.
    /// </summary>
    private static TweenEngine Engine(Node node)
    {
        ArgumentNullException.ThrowIfNull(node);
        return node.world.tweens;
    }
}
