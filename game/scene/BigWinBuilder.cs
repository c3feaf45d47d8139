using System.Numerics;
using Reelkit.Platform;
using Reelkit.Platform.Particles;
using Reelkit.Platform.UI;

namespace Varnia;

/// <summary>
/// The counting banner: rays of light behind a gold-framed plate, a gold title over a counting
/// amount, and coins falling in front of it all; a press on it ends it.
/// </summary>
internal static class BigWinBuilder
{
    /// <summary>The banner's pieces; <paramref name="press"/> ends the celebration once it is joined to it.</summary>
    public sealed record Banner(Node node, LocalizedText title, LocalizedText titleShadow, Text amount, ParticleEmitter coins, Button press);

    public static readonly Vector2 Size = new(760, 340);
    private static readonly Color ray = new(1f, 0.85f, 0.35f, 0.16f);
    private static readonly Color plateColor = new(0.3f, 0.1f, 0.36f, 1f);

    public static Banner Build(Node node)
    {
        var banner = SceneKit.Rect(node, "Banner", Vector2.Zero, Size);
        banner.AddComponent<FitToParent>(f => f.margin = 8f);

        // Rays of light from behind the plate: long thin bars crossing at its centre.
        var rays = SceneKit.Rect(banner, "Rays", Vector2.Zero, Vector2.Zero);
        for (int i = 0; i < 8; i++)
        {
            var ray = SceneKit.Rect(rays, $"Ray {i + 1}", Vector2.Zero, new Vector2(980, 40));
            ray.localEulerAngles = new Vector3(0, 0, i * 22.5f);
            SceneKit.Picture(ray, BigWinBuilder.ray);
        }

        var edge = SceneKit.Picture(SceneKit.Rect(banner, "Edge", Vector2.Zero, Size), ScenePalette.Border, raycast: true);
        var press = banner.AddComponent<Button>(b => b.targetGraphic = edge);
        var inner = SceneKit.Rect(banner, "InnerEdge", Vector2.Zero, Size - new Vector2(10, 10));
        SceneKit.Picture(inner, new Color(0.55f, 0.3f, 0.1f, 1f));
        var plate = SceneKit.Rect(banner, "Plate", Vector2.Zero, Size - new Vector2(16, 16));
        SceneKit.Picture(plate, plateColor);
        var glow = SceneKit.Rect(plate, "Glow", new Vector2(0, 66), new Vector2(700, 130));
        SceneKit.Picture(glow, new Color(1f, 0.8f, 0.9f, 0.12f));

        // The title grows as a whole: a dark shadow under the gold letters.
        var titleGroup = SceneKit.Rect(plate, "TitleGroup", new Vector2(0, 66), new Vector2(700, 124));
        var shadow = SceneKit.Label(titleGroup, "Shadow", BigWinCelebration.Titles[0], 88, new Vector2(4, -5), new Vector2(700, 124));
        SceneKit.Fit(shadow, 20);
        shadow.color = new Color(0.25f, 0.05f, 0.2f, 0.85f);
        var title = SceneKit.Label(titleGroup, "Title", BigWinCelebration.Titles[0], 88, Vector2.Zero, new Vector2(700, 124));
        SceneKit.Fit(title, 20);
        title.color = ScenePalette.Gold;
        // The amount on a dark strip, like a meter's window.
        var strip = SceneKit.Rect(plate, "Strip", new Vector2(0, -70), new Vector2(560, 110));
        SceneKit.Picture(strip, new Color(0f, 0f, 0f, 0.35f));
        var amount = SceneKit.Fit(SceneKit.Label(plate, "Amount", "0", 80, new Vector2(0, -70), new Vector2(540, 110)), 20);
        amount.color = new Color(1f, 0.95f, 0.75f, 1f);

        // In front of the banner: drawn after it.
        var coins = SceneKit.Rect(banner, "Coins", new Vector2(0, Size.Y * 0.5f + 20), new Vector2(10, 10)).AddComponent<ParticleEmitter>(e =>
        {
            e.playOnAwake = false;
            e.loop = true;
            e.emissionEnabled = false;
            e.rateOverTime = 40f;
            e.startLifetime = new FloatRange(1.2f, 1.8f);
            e.startSpeed = new FloatRange(80f, 320f);
            e.startSize = new FloatRange(18f, 30f);
            e.startColor = new Color(1f, 0.9f, 0.35f, 1f);
            e.gravity = new Vector2(0, -500f);
            e.shape = ParticleShape.Circle(Size.X * 0.45f);
            e.simulationSpace = ParticleSimulationSpace.World;
            e.maxParticles = 300;
        });
        return new Banner(banner, title.node.GetComponent<LocalizedText>()!, shadow.node.GetComponent<LocalizedText>()!, amount, coins, press);
    }
}
