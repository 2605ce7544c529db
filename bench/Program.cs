using System.Reflection;

namespace DuneRush.Bench;

public static class Program
{
    const string Usage = """
        Usage: bench [NAME ...] [options]   (no name: every benchmark)
          --list             the benchmarks' names, one a line
          --help, -h         this text
          load:   --scene NAME (repeatable; Level is every level), --level N, --rounds N
          drive-alloc: --level N (repeatable); BENCH_ALLOC_TYPES=1 in the environment
          level-objects: level 3 with 12, 1,000 and 10,000 coins (load time against objects)
          render: --scene NAME [--level N]; BENCH_DETAIL=1, BENCH_SHOTS=DIR, BENCH_OFF=name,...,
                  BENCH_FLUSH=6,camera,off in the environment
          ghost:  --level N, --rounds N; BENCH_SHOTS=DIR
        bench shots DIR [--levels 1,6]   every career level's start and half-way, as pictures in DIR
          render, ghost, startup and the drawn half of ui and load need a display (DISPLAY set).
        """;

    public static int Main(string[] args)
    {
        if (args.Length > 0 && args[0] == "shots") return CareerShots.Run(args[1..]);
        var all = Assembly.GetExecutingAssembly().GetTypes()
            .Where(t => typeof(IBenchmark).IsAssignableFrom(t) && !t.IsAbstract && !t.IsInterface)
            .Select(t => (IBenchmark)Activator.CreateInstance(t)!)
            .OrderBy(b => b.Name)
            .ToList();
        // Benchmark names come first; everything from the first option on belongs to the benchmarks
        // (values such as "--wav DIR" or "--scene TestDrive" are not names).
        var pick = args.TakeWhile(a => !a.StartsWith("--")).ToHashSet(StringComparer.OrdinalIgnoreCase);
        if (args.Contains("--list"))
        {
            foreach (var b in all) Console.WriteLine(b.Name);
            return 0;
        }
        // Asking for help must not start every benchmark.
        if (args.Any(a => a is "--help" or "-h"))
        {
            Console.WriteLine(Usage);
            Console.WriteLine("Benchmarks: " + string.Join(", ", all.Select(b => b.Name)));
            return 0;
        }
        // A mistyped name would otherwise run nothing and still look like success.
        var unknown = pick.Where(n => !all.Any(b => string.Equals(b.Name, n, StringComparison.OrdinalIgnoreCase))).ToList();
        if (unknown.Count > 0)
        {
            Console.Error.WriteLine($"unknown benchmark {string.Join(", ", unknown)}; known: {string.Join(", ", all.Select(b => b.Name))}");
            return 2;
        }
        foreach (var b in all)
        {
            if (pick.Count > 0 && !pick.Contains(b.Name)) continue;
            Console.WriteLine($"== {b.Name}");
            b.Run(args);
        }
        return 0;
    }
}
