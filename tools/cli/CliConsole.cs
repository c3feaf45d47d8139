using System.Text;
using Reelkit.Platform.Files;
using Spectre.Console;

namespace Reelkit.Tools.Cli;

/// <summary>
/// Where a command writes: plain text writers for results and messages, and Spectre consoles on
/// the same writers for tables and progress. Results go to standard output, everything else
/// (progress, notes, errors) to standard error, so output can be piped.
/// </summary>
public sealed class CliConsole
{
    public CliConsole(TextWriter output, TextWriter error, bool isInteractive)
    {
        this.output = output;
        this.error = error;
        this.isInteractive = isInteractive;
        table = Create(output, isInteractive);
        status = Create(error, isInteractive);
    }

    /// <summary>The real terminal: interactive when standard error is not redirected.</summary>
    public static CliConsole ForProcess() => new(Console.Out, Console.Error, !Console.IsErrorRedirected);

    public TextWriter output { get; }
    public TextWriter error { get; }
    public bool isInteractive { get; }

    /// <summary>Tables and other renderings for standard output.</summary>
    public IAnsiConsole table { get; }

    /// <summary>Progress bars on standard error.</summary>
    public IAnsiConsole status { get; }

    /// <summary>Opens the temporary file each written file goes to before it replaces the target (tests fill the disk here).</summary>
    public AtomicFile.Opener openFile { get; set; } = AtomicFile.CreateFile;

    /// <summary>Work (spins × lines) above which a simulation shows a progress bar on an interactive console.</summary>
    public long progressThreshold { get; set; } = 20_000_000;

    /// <summary>Spins above which the fast simulator shows a progress bar on an interactive console.</summary>
    public long fastProgressThreshold { get; set; } = 20_000_000;

    private static IAnsiConsole Create(TextWriter writer, bool isInteractive)
    {
        var console = AnsiConsole.Create(new AnsiConsoleSettings
        {
            Ansi = isInteractive ? AnsiSupport.Detect : AnsiSupport.No,
            ColorSystem = isInteractive ? ColorSystemSupport.Detect : ColorSystemSupport.NoColors,
            Interactive = isInteractive ? InteractionSupport.Yes : InteractionSupport.No,
            Out = new AnsiConsoleOutput(writer),
        });
        // Redirected output has no width of its own; tables should not wrap there.
        if (!isInteractive) console.Profile.Width = 200;
        console.Profile.Capabilities.Unicode = writer.Encoding is UTF8Encoding || writer.Encoding.CodePage == Encoding.UTF8.CodePage;
        return console;
    }
}
