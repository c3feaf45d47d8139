/*
 * Keeps track of which demonstration screen is showing and swaps it for another on request,
 * closing the menu afterwards. Awake takes the starting screen from whichever canvas is already
 * active, and SwitchSlot then moves current along. The language toggle and the optional frame
 * counter, a routine that Awake starts, work independently of the screens.
 */
using System.Collections;
using System.Globalization;
using Reelkit.Platform;
using Reelkit.Platform.UI;

namespace Reelkit;

/// <summary>The demonstration scene's menu: switches between screens, toggles the language, counts frames.</summary>
public class DemoMenu : Component
{
    /// <summary>One demonstration screen: the UI root that holds a machine and its screen.</summary>
    [Serializable]
    public sealed class DemoCanvas
    {
        public Node? canvas;
    }

    public DemoCanvas[] list = Array.Empty<DemoCanvas>();
    /// <summary>
    /// Null when no listed canvas was active at Awake; SwitchSlot then has nothing to hide.
    /// </summary>
    private DemoCanvas? current;
    public Node? menu;
    public Image? imageLanguage;
    public Sprite? spriteEN;
    public Sprite? spriteJP;
    public Text? textFPS;
    public bool showFPS;
    private float frequency = 1.0f;

    public DemoCanvas? currentScreen => current;

    protected override void Awake()
    {
        // If several canvases are active, the last in the list counts as current and the others
        // are left on.
        current = list.LastOrDefault(d => d.canvas is not null && d.canvas.activeSelf);
        menu?.SetActive(false);
        // Read only here, so setting showFPS later does not start the counter.
        if (showFPS) StartRoutine(CountFrames());
    }

    private IEnumerator CountFrames()
    {
        var time = world.time;
        var wait = new WaitForSecondsRealtime(frequency);
        while (true)
        {
            int frames = time.frameCount;
            double since = time.realtimeSinceStartupAsDouble;
            yield return wait;
            // Divides by the real time measured, since the wait can overrun its second: 61 frames
            // in 1.02 s give 59.8, shown as 60.
            double elapsed = time.realtimeSinceStartupAsDouble - since;
            int fps = elapsed > 0 ? (int)Math.Round((time.frameCount - frames) / elapsed) : 0;
            if (textFPS is not null) textFPS.text = FpsText(fps);
        }
    }

    // The counter's texts are made once per value, so a running counter allocates nothing.
    private readonly Dictionary<int, string> fpsTexts = new();

    private string FpsText(int fps)
    {
        if (!fpsTexts.TryGetValue(fps, out var text))
            fpsTexts[fps] = text = string.Format(CultureInfo.InvariantCulture, "FPS: {0}", fps);
        return text;
    }

    public void ToggleMenu() => menu?.SetActive(!menu.activeSelf);

    public void ToggleLanguage()
    {
        Lang.ToggleLanguage();
        // Set after the toggle, so the picture matches the new language; any language but EN gets
        // the JP sprite.
        if (imageLanguage is not null) imageLanguage.sprite = Lang.current == Lang.ID.EN ? spriteEN : spriteJP;
    }

    public void SwitchSlot(int index)
    {
        // An index outside the list changes nothing and leaves the menu open, while choosing the
        // current screen again just closes it.
        if (index < 0 || index >= list.Length) return;
        var next = list[index];
        if (next != current)
        {
            current?.canvas?.SetActive(false);
            current = next;
            next.canvas?.SetActive(true);
        }
        menu?.SetActive(false);
    }
}
