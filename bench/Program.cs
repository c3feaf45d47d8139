using Reelkit.Bench;

// Each benchmark prints its figures as "name: value unit", one per line, as the median of several runs after a warm-up.
var benchmarks = BenchmarkRegistry.All.ToDictionary(b => b.name, StringComparer.OrdinalIgnoreCase);

if (args.Length == 0 || args[0] is "-h" or "--help")
{
    Console.WriteLine("usage: dotnet run -c Release --project bench -- NAME [NAME...] | all");
    Console.WriteLine("benchmarks: " + string.Join(", ", benchmarks.Keys.Order()));
    return args.Length == 0 ? 2 : 0;
}

var chosen = args.Length == 1 && args[0] == "all" ? benchmarks.Values.ToList() : new List<IBenchmark>();
if (chosen.Count == 0)
{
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

foreach (var b in chosen) b.Run();
return 0;
