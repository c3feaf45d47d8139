using System.Globalization;
using System.Text.Json;
using Varnia.Desktop.Headless;
using Varnia.Desktop.Host;

namespace Varnia.Desktop.Tests.Headless;

public class HeadlessStallTests
{
    private const float StallSeconds = 30f;

    /// <summary>
    /// On the 243-ways screen a round can show dozens of wins one after another; with --fast each
    /// takes a few frames, so seed 1's round 20 presents for 52 s. With the stall limit at 30 s the
    /// runner sees the wins coming and waits, where it used to call the machine stuck and stop.
    /// </summary>
    [Fact]
    public void ALongPresentationOfManyWinsIsNoStall()
    {
        var dir = Directory.CreateTempSubdirectory("varnia-stall-");
        try
        {
            string trace = Path.Combine(dir.FullName, "t.jsonl");
            var o = new HostOptions { app = VarniaApp.app, scene = HostOptions.DemoSceneName, screen = 2, isHeadless = true, isFast = true, isAutoplay = true, seed = 1, rounds = 22, tracePath = trace };
            var error = new StringWriter();
            int exit = HeadlessRunner.Run(o, Assets.scene, new StringWriter(), error, openStore: null, stallSeconds: StallSeconds);
            Assert.True(exit == 0, error.ToString());

            var ends = File.ReadLines(trace).Where(l => l.Contains("\"onRoundComplete\"", StringComparison.Ordinal))
                .Select(l => JsonDocument.Parse(l).RootElement.GetProperty("t").GetDouble()).ToList();
            double longest = ends.Zip(ends.Skip(1), (a, b) => b - a).Max();
            Assert.True(longest > StallSeconds,
                string.Create(CultureInfo.InvariantCulture, $"the longest round took {longest} s; pick a seed with a round longer than {StallSeconds} s"));
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }
}
