/*
 * Turns the command line into a list of benchmarks and runs them one after another, in this
 * process or, with --processes above 1, through ProcessMedians. That starts this program again
 * with only a benchmark name, so each child takes the in-process path at the end. The exit code is
 * 2 for bad arguments and 1 when ProcessMedians reports failure.
 */
using Reelkit.Bench;

// Each benchmark prints its figures as "name: value unit", one per line, as the median of several runs after a warm-up.
var benchmarks = BenchmarkRegistry.All.ToDictionary(b => b.name, StringComparer.OrdinalIgnoreCase);

if (args.Length == 0 || args[0] is "-h" or "--help")
{
    Console.WriteLine("usage: dotnet run -c Release --project bench -- [--processes N] NAME [NAME...] | all");
    Console.WriteLine("  --processes N  run each benchmark in N fresh processes and print each figure's median, .min and .max");
    Console.WriteLine("benchmarks: " + string.Join(", ", benchmarks.Keys.Order()));
    return args.Length == 0 ? 2 : 0;
}

int processes = 1;
if (args[0] == "--processes")
{
    if (args.Length < 2 || !int.TryParse(args[1], out processes) || processes < 1 || processes > 1000)
    {
        Console.Error.WriteLine($"--processes needs a whole number from 1 to 1000, not '{(args.Length < 2 ? "" : args[1])}'.");
        return 2;
    }
    args = args[2..];
    if (args.Length == 0)
    {
        Console.Error.WriteLine("--processes needs a benchmark name after the count.");
        return 2;
    }
}

// The word all is special only when alone and in lower case; beside other names it is looked up as
// a benchmark name.
var chosen = args.Length == 1 && args[0] == "all" ? benchmarks.Values.ToList() : new List<IBenchmark>();
if (chosen.Count == 0)
{
    // Every name is resolved before anything runs, so a typo in the last one costs no measuring
    // time.
    foreach (var a in args)
    {
        if (!benchmarks.TryGetValue(a, out var b))
        {
            Console.Error.WriteLine($"unknown benchmark '{a}'; known: {string.Join(", ", benchmarks.Keys.Order())}");
            return 2;
        }
        chosen.Add(b);
    }
}

if (processes > 1)
{
    foreach (var b in chosen)
        if (!ProcessMedians.Run(b.name, processes)) return 1;
    return 0;
}

foreach (var b in chosen) b.Run();
return 0;
