/*
 * Checks how pointer input turns into raycasts, events and the states of buttons, sliders and
 * toggles. Tests queue moves, presses and releases on world.input, and the next world.Step
 * delivers them; the fixture's Click and Drag need no Step after them. Direct calls to
 * world.ui.Raycast skip the events and ask only which graphic is hit. Positions are in screen
 * units with y pointing up, so a box at (0, 0) has its lower left corner there.
 */
using System.Numerics;
using Reelkit.Platform.UI;

namespace Reelkit.Platform.Tests.UI;

public class PointerTests
{
    /// <summary>
    /// Button a covers 0 to 100 on both axes and b 50 to 150, so (75, 75) lies in both, (25, 25)
    /// only in a and (140, 140) only in b. The Step brings the scene up to date before a test sends
    /// input.
    /// </summary>
    private static (UiFixture f, Button a, Button b, List<string> clicks) TwoButtons()
    {
        var f = new UiFixture();
        var a = f.ButtonBox("a", 0, 0, 100, 100);
        var b = f.ButtonBox("b", 50, 50, 100, 100); // later sibling: drawn over a
        var clicks = new List<string>();
        a.onClick.AddListener(() => clicks.Add("a"));
        b.onClick.AddListener(() => clicks.Add("b"));
        f.world.Step();
        return (f, a, b, clicks);
    }

    [Fact]
    public void ClickReachesTheTopmostTargetOnly()
    {
        var (f, _, _, clicks) = TwoButtons();
        f.Click(75, 75);
        f.Click(25, 25);
        f.Click(140, 140);
        f.Click(400, 400);
        Assert.Equal(new[] { "b", "a", "b" }, clicks);

        // Covers 60 to 90 on both axes and comes after both buttons, so it lies on top at (75,
        // 75).
        var cover = f.ImageBox("cover", 60, 60, 30, 30);
        f.world.Step();
        f.Click(75, 75);
        Assert.Equal(3, clicks.Count); // the cover takes the hit and has no handler

        cover.raycastTarget = false;
        f.Click(75, 75);
        Assert.Equal("b", clicks[^1]);
    }

    [Fact]
    public void PressAndReleaseMustLandOnTheSameButton()
    {
        var (f, a, _, clicks) = TwoButtons();
        f.world.input.PressPointer(new Vector2(25, 25));
        f.world.Step();
        Assert.Equal(SelectionState.Pressed, a.currentState);
        // The release lands on b, which saw no press, so neither button is clicked. The pointer
        // has left a as well, which is why a returns to Normal and not to Highlighted.
        f.world.input.ReleasePointer(new Vector2(140, 140));
        f.world.Step();
        Assert.Empty(clicks);
        Assert.Equal(SelectionState.Normal, a.currentState);

        // Press and release in separate frames on one button is a click.
        f.world.input.PressPointer(new Vector2(25, 25));
        f.world.Step(2);
        // Another point than the press: a click asks for the same button, not the same position.
        f.world.input.ReleasePointer(new Vector2(30, 30));
        f.world.Step();
        Assert.Equal(new[] { "a" }, clicks);
    }

    [Fact]
    public void EventsBubbleToTheNearestHandlerAndHoverFollowsThePath()
    {
        var f = new UiFixture();
        var journal = new List<string>();
        var parent = f.ImageBox("parent", 0, 0, 200, 200);
        parent.node.AddComponent<PointerRecorder>(r => r.journal = journal);
        var child = f.ImageBox("child", 0, 0, 50, 50, parent.node); // no handler of its own
        var inner = f.ImageBox("inner", 100, 100, 50, 50, parent.node);
        inner.node.AddComponent<PointerRecorder>(r => r.journal = journal);
        f.world.Step();

        // Hits child, which has no recorder, so the events go up to parent and are written under
        // its name.
        f.Click(10, 10);
        Assert.Equal(new[] { "parent:enter", "parent:down", "parent:up", "parent:click" }, journal);

        // Clears the text only; parent stays hovered. That is why moving onto inner writes no
        // second "parent:enter", and why "parent:exit" comes only when the pointer leaves the
        // outer box.
        journal.Clear();
        f.world.input.MovePointer(new Vector2(120, 120));
        f.world.Step();
        // Still inside parent but right of inner, which ends at x = 150.
        f.world.input.MovePointer(new Vector2(180, 20));
        f.world.Step();
        f.world.input.MovePointer(new Vector2(500, 500));
        f.world.Step();
        Assert.Equal(new[] { "inner:enter", "inner:exit", "parent:exit" }, journal);
        Assert.NotNull(child);
    }

    [Theory]
    // Edges fed between two frames (P press, R release), whether the pointer was held before, the events of the next frame.
    [InlineData(false, "PR", "down up click")]
    [InlineData(false, "PRP", "down up click down")]
    [InlineData(true, "RP", "up click down")]
    [InlineData(true, "RPR", "up click down up click")]
    public void EveryClickBetweenTwoFramesCountsNotOnlyTheLastState(bool isHeld, string edges, string events)
    {
        var f = new UiFixture();
        var journal = new List<string>();
        var box = f.ImageBox("box", 0, 0, 100, 100);
        box.node.AddComponent<PointerRecorder>(r => r.journal = journal);
        var at = new Vector2(50, 50);
        // With the button already down, the first edge that follows is a release, and it completes
        // a click whose press came a frame earlier.
        if (isHeld) f.world.input.PressPointer(at);
        f.world.Step();
        // Drops what the first frame wrote, so that only the events of the next one are compared.
        journal.Clear();
        // No Step runs between the edges. Looking at the last state alone would see no change for
        // "RP", yet "up click down" is expected.
        foreach (char e in edges)
        {
            if (e == 'P') f.world.input.PressPointer(at);
            else f.world.input.ReleasePointer(at);
        }
        f.world.Step();
        Assert.Equal(events.Split(' ').Select(e => "box:" + e), journal);
    }

    [Fact]
    public void DraggingAParentCancelsThePressOfTheButtonInIt()
    {
        var f = new UiFixture();
        f.world.ui.dragThreshold = 10;
        var journal = new List<string>();
        var list = f.ImageBox("list", 0, 0, 300, 300);
        list.node.AddComponent<PointerRecorder>(r => r.journal = journal);
        var button = f.ButtonBox("button", 0, 0, 100, 100, list.node);
        button.onClick.AddListener(() => journal.Add("button:click"));
        f.world.Step();

        // The first move of 5 stays under the threshold of 10; the move to 80 is 30 from the press
        // and starts the drag. Deltas count from the previous position, so the list gets 80 - 55 =
        // 25 and then 90 - 80 = 10. It records no down or up because the button, the nearer
        // handler, took the press.
        f.Drag(new Vector2(50, 50), new Vector2(55, 50), new Vector2(80, 50), new Vector2(90, 50));
        Assert.Equal(new[] { "list:enter", "list:begin", "list:drag 25", "list:drag 10", "list:end" }, journal);
        Assert.Equal(SelectionState.Highlighted, button.currentState); // pressed no more, pointer still over it

        // Below the threshold it stays a click.
        journal.Clear();
        // The distance is the root of 25 + 4, about 5.4. The pointer never left the list, so no
        // new enter is written either.
        f.Drag(new Vector2(50, 50), new Vector2(55, 52));
        Assert.Equal(new[] { "button:click" }, journal);
    }

    [Fact]
    public void CanvasGroupsHideFromRaycastsOrTurnSelectablesOff()
    {
        var (f, a, b, clicks) = TwoButtons();
        var group = b.node.AddComponent<CanvasGroup>();
        // b is drawn on top at (75, 75) but lets the ray through, so a gets the click.
        group.blocksRaycasts = false;
        f.Click(75, 75);
        Assert.Equal(new[] { "a" }, clicks);

        group.blocksRaycasts = true;
        group.interactable = false;
        f.Click(75, 75);
        Assert.Equal(new[] { "a" }, clicks); // b still takes the hit but ignores it
        Assert.Equal(SelectionState.Disabled, b.currentState);
        Assert.Equal(b.colors.disabledColor, b.targetGraphic!.tintColor);

        var inner = b.node.AddComponent<Button>(); // a second selectable, under the same group
        // The group's state counts at once, with no Step after the button was added.
        Assert.False(inner.IsInteractable());
        // Shuts out groups further up only; this group's own interactable still counts and has to
        // be switched on as well.
        group.ignoreParentGroups = true;
        group.interactable = true;
        Assert.True(b.IsInteractable());
        Assert.Equal(b.colors.highlightedColor, b.targetGraphic.tintColor); // the pointer is still over it
        a.interactable = false;
        f.Click(25, 25);
        Assert.Single(clicks);
    }

    [Fact]
    public void ButtonTintFollowsHoverAndPress()
    {
        var (f, a, _, _) = TwoButtons();
        // A delegate, so that each call reads the current tint and not the one at the start.
        var tint = () => a.targetGraphic!.tintColor;
        f.world.input.MovePointer(new Vector2(20, 20));
        f.world.Step();
        Assert.Equal(a.colors.highlightedColor, tint());
        f.world.input.PressPointer(new Vector2(20, 20));
        f.world.Step();
        Assert.Equal(a.colors.pressedColor, tint());
        f.world.input.ReleasePointer(new Vector2(20, 20));
        f.world.Step();
        Assert.Equal(a.colors.highlightedColor, tint());

        // Up to here the colours changed within a single frame; with a duration they blend over
        // time.
        a.colors = a.colors with { fadeDuration = 0.1f };
        f.world.input.MovePointer(new Vector2(500, 500));
        f.world.Step(3); // 0.05 s: half way back to normal
        Assert.Equal((0.96f + 1f) / 2f, tint().r, 2);
        // Seven frames in all, about 0.117 s, are more than the fade of 0.1 s, so the tint must
        // have stopped exactly at the normal colour.
        f.world.Step(4);
        Assert.Equal(a.colors.normalColor, tint());
    }

    [Fact]
    public void RectMaskClipsRaycastsAndGivesTheRendererItsClipRect()
    {
        var f = new UiFixture();
        var background = f.ImageBox("background", 0, 0, 400, 400);
        var mask = f.Box("mask", 0, 0, 100, 100);
        mask.AddComponent<RectMask2D>();
        var content = f.ImageBox("content", 0, 0, 200, 200, mask);
        f.world.Step();

        Assert.Same(content, f.world.ui.Raycast(new Vector2(50, 50)));
        Assert.Same(background, f.world.ui.Raycast(new Vector2(150, 150))); // inside content, outside the clip

        var item = f.DrawList().Single(d => d.graphic == content);
        Assert.True(item.isClipped);
        Assert.Equal(new Rect(0, 0, 100, 100), item.clipRect);
        Assert.False(f.DrawList().Single(d => d.graphic == background).isClipped);

        // A nested mask intersects; content wholly outside its clip is left out of the draw list.
        var innerMask = f.Box("inner mask", 50, 50, 100, 100, mask);
        innerMask.AddComponent<RectMask2D>();
        var deep = f.ImageBox("deep", 0, 0, 100, 100, innerMask);
        // Placed relative to the inner mask, so it starts at 250 on screen, far beyond the clip.
        var outside = f.ImageBox("outside", 200, 200, 10, 10, innerMask);
        f.world.Step();
        Assert.Equal(new Rect(50, 50, 50, 50), f.DrawList().Single(d => d.graphic == deep).clipRect);
        // The mask reports the clip after intersecting it with its parent's, not its own full
        // rect.
        Assert.Equal(new Rect(50, 50, 50, 50), innerMask.GetComponent<RectMask2D>()!.clipRect);
        Assert.DoesNotContain(f.DrawList(), d => d.graphic == outside);
        Assert.Same(content, f.world.ui.Raycast(new Vector2(40, 40)));
        Assert.Same(deep, f.world.ui.Raycast(new Vector2(60, 60)));
    }

    [Fact]
    public void RectMaskPaddingInsetsTheClipForDrawingAndRaycasts()
    {
        var f = new UiFixture();
        var background = f.ImageBox("background", 0, 0, 400, 400);
        var mask = f.Box("mask", 0, 0, 100, 100);
        var m = mask.AddComponent<RectMask2D>();
        m.padding = new Vector4(0, 10, 0, 20); // left, bottom, right, top
        var content = f.ImageBox("content", 0, 0, 100, 100, mask);
        f.world.Step();
        // 10 off the bottom and 20 off the top of 100 leave y from 10 to 80, a height of 70.
        Assert.Equal(new Rect(0, 10, 100, 70), f.DrawList().Single(d => d.graphic == content).clipRect);
        Assert.Same(background, f.world.ui.Raycast(new Vector2(50, 5)));
        Assert.Same(content, f.world.ui.Raycast(new Vector2(50, 15)));

        // The scale tells the units apart: 80 + 80 is more than the node's own height of 100, but
        // would leave 40 of the 200 it now has on screen.
        mask.localScale = new Vector3(2, 2, 1); // padding is in the node's own units
        m.padding = new Vector4(0, 80, 0, 80);  // more than the rect: nothing shows
        f.world.Step();
        Assert.DoesNotContain(f.DrawList(), d => d.graphic == content);
    }

    [Fact]
    public void RaycastsMeetTheRectsPlaneWhenItIsTurned()
    {
        var f = new UiFixture();
        var card = f.ImageBox("card", 300, 300, 100, 100);
        // With the pivot in the middle the card turns around (300, 300) and reaches 50 to each
        // side.
        card.node.pivot = new Vector2(0.5f, 0.5f);
        card.node.anchoredPosition = new Vector2(300, 300);
        f.world.Step();

        // The half width on screen is 50 * cos 60 = 25, so the card ends at x = 325: 320 hits and
        // 340 misses. No Step runs between turning and asking, so the raycast must use the current
        // rotation.
        card.node.localEulerAngles = new Vector3(0, 60, 0); // squeezed to half its width on screen
        Assert.NotNull(f.world.ui.Raycast(new Vector2(320, 300)));
        Assert.Null(f.world.ui.Raycast(new Vector2(340, 300)));

        card.node.localEulerAngles = new Vector3(0, 90, 0); // edge-on: nothing to hit
        Assert.Null(f.world.ui.Raycast(new Vector2(300, 300)));

        // The corners now point along the axes, 70.7 from the centre, so 368 is just inside the
        // tip at 370.7. At (345, 345) the offsets add up to 90, more than 70.7.
        card.node.localEulerAngles = new Vector3(0, 0, 45);
        Assert.NotNull(f.world.ui.Raycast(new Vector2(368, 300))); // along the diagonal
        Assert.Null(f.world.ui.Raycast(new Vector2(345, 345)));    // corner of the screen box, outside the diamond

        var hits = new List<Graphic>();
        f.world.ui.RaycastAll(new Vector2(300, 300), hits);
        Assert.Equal(new Graphic[] { card }, hits);
    }

    [Fact]
    public void SliderFollowsPressAndDragWithinItsRange()
    {
        var f = new UiFixture();
        var track = f.ImageBox("slider", 0, 0, 200, 20);
        var handle = f.Box("handle", 0, 0, 10, 20, track.node);
        var slider = track.node.AddComponent<Slider>(s => s.handleRect = handle);
        var values = new List<float>();
        slider.onValueChanged.AddListener(values.Add);
        f.world.Step();

        // Values are x / 200, and 300 is clamped to 1. The release changes nothing, so it adds no
        // fourth entry.
        f.Drag(new Vector2(50, 10), new Vector2(150, 10), new Vector2(300, 10));
        Assert.Equal(new[] { 0.25f, 0.75f, 1f }, values);
        Assert.Equal(200f, f.ScreenRect(handle).x, 3);

        slider.maxValue = 10;
        slider.wholeNumbers = true;
        values.Clear();
        // 57 / 200 * 10 = 2.85 rounds to 3, and a position left of the track is clamped to 0.
        f.Drag(new Vector2(57, 10), new Vector2(-40, 10));
        Assert.Equal(new[] { 3f, 0f }, values);

        slider.value = 20;
        Assert.Equal(10f, slider.value);
        Assert.Equal(1f, slider.normalizedValue);
        // Rounds as well and moves the handle to 4 / 10 * 200 = 80, but leaves the list of values
        // alone.
        slider.SetValueWithoutNotify(4.4f);
        Assert.Equal(4f, slider.value);
        Assert.Equal(new[] { 3f, 0f, 10f }, values);
        Assert.Equal(80f, f.ScreenRect(handle).x, 3);
        Assert.Throws<ArgumentOutOfRangeException>(() => slider.value = float.NaN);
    }

    /// <summary>
    /// The click is at x = 50 on a track 200 by 100. From the right that is 1 - 50/200 = 0.75; from
    /// the top, y = 25 gives 1 - 25/100 = 0.75.
    /// </summary>
    [Theory]
    [InlineData(SliderDirection.RightToLeft, 50f, 0.75f)]
    [InlineData(SliderDirection.BottomToTop, 50f, 0.5f)]
    [InlineData(SliderDirection.TopToBottom, 25f, 0.75f)]
    public void SliderDirectionsMeasureFromTheirStart(SliderDirection direction, float y, float expected)
    {
        var f = new UiFixture();
        var slider = f.ImageBox("slider", 0, 0, 200, 100).node.AddComponent<Slider>(s => s.direction = direction);
        var fill = f.Box("fill", 0, 0, 0, 0, slider.node);
        slider.fillRect = fill;
        f.world.Step();
        f.Click(50, y);
        Assert.Equal(expected, slider.value, 4);
        int axis = direction is SliderDirection.RightToLeft ? 0 : 1;
        bool reversed = direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom;
        // A reversed slider pins the fill to the far end: 0.75 from the right gives anchors from
        // 0.25 to 1, while 0.5 from the bottom gives 0 to 0.5.
        Assert.Equal(reversed ? 1 - expected : 0f, axis == 0 ? fill.anchorMin.X : fill.anchorMin.Y, 4);
        Assert.Equal(reversed ? 1f : expected, axis == 0 ? fill.anchorMax.X : fill.anchorMax.Y, 4);
    }

    [Fact]
    public void ToggleFlipsOnClick()
    {
        var f = new UiFixture();
        var box = f.ImageBox("box", 0, 0, 20, 20);
        var check = f.ImageBox("check", 2, 2, 16, 16, box.node);
        var toggle = box.node.AddComponent<Toggle>(t => t.graphic = check);
        var seen = new List<bool>();
        toggle.onValueChanged.AddListener(seen.Add);
        f.world.Step();
        Assert.Equal(0f, check.tintColor.a);
        // The check mark lies on top here and has no handler, so the click goes up to the toggle
        // on the box.
        f.Click(10, 10);
        Assert.True(toggle.isOn);
        Assert.Equal(1f, check.tintColor.a);
        toggle.SetIsOnWithoutNotify(false);
        Assert.Equal(new[] { true }, seen);
    }

    [Fact]
    public void DestroyingTheTargetDuringItsEventsIsSafe()
    {
        var f = new UiFixture();
        var button = f.ButtonBox("button", 0, 0, 100, 100);
        button.onClick.AddListener(() => button.node.DestroyImmediate());
        var slider = f.ImageBox("slider", 0, 300, 200, 20).node.AddComponent<Slider>();
        f.world.input.MovePointer(new Vector2(10, 10));
        f.world.Step();
        f.Click(10, 10); // hovered, pressed and clicked: gone in its own click
        Assert.True(button.isDestroyed);
        // The spot is empty now; the click must not reach the destroyed button through what was
        // remembered as hovered or pressed.
        f.Click(10, 10);

        f.world.input.PressPointer(new Vector2(50, 310));
        f.world.Step();
        Assert.Equal(0.25f, slider.value);
        // Destroyed while it still holds the press. The drag to x = 150 would set 0.75 if it got
        // through.
        slider.node.Destroy();
        f.Drag(new Vector2(50, 310), new Vector2(150, 310));
        Assert.Equal(0.25f, slider.value);
        Assert.Null(f.world.ui.Raycast(new Vector2(50, 310)));
    }

    [Fact]
    public void AFailingHandlerIsLoggedAndInputGoesOn()
    {
        var f = new UiFixture(throwExceptions: false);
        var button = f.ButtonBox("boom", 0, 0, 100, 100);
        int clicks = 0;
        button.onClick.AddListener(() => throw new InvalidOperationException("kaput"));
        button.onClick.AddListener(() => clicks++);
        f.world.Step();
        f.Click(10, 10);
        f.Click(10, 10);
        Assert.Equal(2, clicks); // the listener after the failing one still ran
        Assert.Equal(2, f.world.exceptionCount);
        // The log line carries the node's name next to the message, so the failing handler can be
        // found.
        Assert.Contains(f.log.lines, l => l.Contains("kaput") && l.Contains("boom"));
    }
}
