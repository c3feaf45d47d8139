using System.Numerics;
using Reelkit.Platform;
using Reelkit.Platform.Tweening;
using Reelkit.Platform.Animation;
using Reelkit.Platform.UI;

namespace Reelkit;

/// <summary>One cell of a reel: shows the symbol at one strip index of its reel.</summary>
public class SymbolHolder : Component
{
    /// <summary>Layout resets the cell's world rotation so it faces the viewer even on a turned machine.</summary>
    public bool faceFront;
    public Image? image;
    public Image? backgroundImage;
    public Animator? animator;
    public Reel? reel;
    public int symbolIndex;
    /// <summary>The cell that draws the picture this cell belongs to: itself, or the tall picture's cell of a block.</summary>
    [NonCloned] public SymbolHolder? link;

    public Node _rect => node;

    public Reelix? slot => reel?.slot;

    /// <summary>The strip entry this cell shows.</summary>
    public Symbol? symbol => reel is not null && symbolIndex >= 0 && symbolIndex < reel.symbols.Length ? reel.symbols[symbolIndex] : null;

    /// <summary>Vertical position relative to the anchor; the horizontal one is always 0.</summary>
    public float y
    {
        get => node.anchoredPosition.Y;
        set => node.anchoredPosition = new Vector2(0, value);
    }

    protected override void Awake() => link = this;

    public SymbolHolder OnRefreshLayout(Reel reel, int index)
    {
        this.reel = reel;
        var slot = reel.slot!;
        y = -(slot.layout.pitch * index);
        node.SetParent(reel.node, worldPositionStays: false);
        symbolIndex = slot.config.totalRows - 1 - index;
        node.sizeDelta = slot.layout.sizeSymbol;
        if (faceFront) node.rotation = Quaternion.Identity;
        animator ??= node.AddComponent<Animator>();
        return this;
    }

    public void RefreshImage()
    {
        var s = symbol;
        if (s is null) return;
        if (backgroundImage is not null) backgroundImage.sprite = s.backgroundSprite;
        if (image is not null) image.sprite = s.sprite;
        if (animator is not null) animator.controller = s.animator?.controller;
    }

    /// <summary>Takes the reel's next strip entry, shows it, applies the draw-order rule and announces it.</summary>
    public void SetNextItem()
    {
        var r = reel!;
        int a = r.nextSymbol;
        r.lastSymbol = a;
        symbolIndex = a;
        RefreshImage();
        switch (r.slot!.config.reel.sortSymbolTransform)
        {
            case SlotConfig.HolderSortMode.AppearAsFirstSibling: node.SetAsFirstSibling(); break;
            case SlotConfig.HolderSortMode.AppearAsLastSibling: node.SetAsLastSibling(); break;
        }
        r.slot.callbacks.onNewSymbolAppear.Invoke();
    }

    /// <summary>Shows a fading border around the cell for <paramref name="duration"/> seconds, then removes it.</summary>
    public virtual Tween HighlightBorder(float duration)
    {
        var template = slot!.skin!.symbolBorder!;
        var border = Util.InstantiateAt(template, (image ?? (Component)this).node);
        var c = border.color;
        border.color = new Color(0, 0, 0, 0);
        return border.TweenColor(c, duration * 0.5f)
            .SetEase(Ease.OutCubic)
            .SetLoops(2, LoopType.Yoyo)
            .OnComplete(() => border.node.Destroy());
    }

    // ---- the tall-picture rule's three looks -------------------------------------------------

    internal void ResetPicture(Vector2 size)
    {
        if (image is not null) image.enabled = true;
        link = this;
        node.sizeDelta = size;
        node.pivot = new Vector2(0.5f, 0.5f);
        if (image is not null) image.preserveAspect = false;
    }

    internal void HidePicture(SymbolHolder drawnBy)
    {
        if (image is not null) image.enabled = false;
        link = drawnBy;
    }

    internal void ShowTallPicture(Vector2 size, Vector2 pivot)
    {
        node.sizeDelta = size;
        node.pivot = pivot;
    }
}
