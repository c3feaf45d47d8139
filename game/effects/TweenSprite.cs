using System.Numerics;
using Reelkit;
using Reelkit.Platform;
using Reelkit.Platform.Audio;
using Reelkit.Platform.UI;

namespace Varnia;

/// <summary>
/// A banner animation. The node is a template: every <see cref="Play"/> clones it and runs the
/// steps on the clone, which destroys itself after the last step, so plays overlap freely.
/// </summary>
public sealed class TweenSprite : Component
{
    /// <summary>Where clones go; the template's own parent when absent.</summary>
    public Node? targetParent;
    public TSTween[] tweens = Array.Empty<TSTween>();
    /// <summary>Wait before the first step; 0 starts at once.</summary>
    public float delay;
    public bool zeroScaleOnSpawn;
    public bool zeroAlphaOnSpawn;
    public AudioClip? sound;
    public CanvasGroup? cg;
    public Text? text;

    private int index;
    private int originalFontSize;

    protected override void Awake()
    {
        if (zeroScaleOnSpawn) node.localScale = Vector3.Zero;
        if (zeroAlphaOnSpawn && cg is not null) cg.alpha = 0f;
    }

    /// <summary>
    /// Sets the template's text; a size of 0 goes back to the size the text had before the first
    /// call. The text holds in both languages: a clone's language label does not put the
    /// template's first words back over it.
    /// </summary>
    public TweenSprite SetText(string s, int size)
    {
        ArgumentNullException.ThrowIfNull(s);
        return SetText(s, s, size);
    }

    /// <summary>Sets the template's text in both languages; each clone shows the current one and follows a switch while it plays.</summary>
    public TweenSprite SetText(string en, string jp, int size)
    {
        ArgumentNullException.ThrowIfNull(en);
        ArgumentNullException.ThrowIfNull(jp);
        var t = text ?? throw new InvalidOperationException($"TweenSprite on {node.name} has no text to set.");
        if (originalFontSize == 0) originalFontSize = t.fontSize;
        t.text = Lang.Get(en, jp);
        t.fontSize = size > 0 ? size : originalFontSize;
        t.node.GetComponent<LocalizedText>()?.Set(en, jp);
        return this;
    }

    /// <summary>
    /// Clones the template and runs the steps on the clone. With a wait configured, the argument
    /// replaces it; without one the clone starts at once whatever the argument.
    /// </summary>
    public void Play(float? delay = null)
    {
        var parent = targetParent.IsPresent() ? targetParent! : node.parent;
        var clone = world.Instantiate(this, parent, worldPositionStays: false);
        clone.node.SetActive(true);
        if (this.delay == 0f)
        {
            clone._Play();
            return;
        }
        Util.Tween(world, delay ?? this.delay, onComplete: clone._Play).SetTarget(clone.node);
    }

    private void _Play()
    {
        if (isDestroyed || node.isDestroyed) return;
        if (index >= tweens.Length)
        {
            node.Destroy();
            return;
        }
        var step = tweens[index];
        Util.Tween(world, step.duration, onComplete: _Play).SetTarget(node);
        step.Start(this);
        index++;
    }
}
