using Timberline.Bench;

// Timberline.Bench <mode> [options]
//   scene     whole-scene frame cost headless beside an empty scene (default; takes the game's launch options)
return args.Length > 0 && !args[0].StartsWith("--", StringComparison.Ordinal)
    ? args[0] switch
    {
        "scene" => SceneBench.Run(args[1..]),
        _ => Usage(),
    }
    : SceneBench.Run(args);

static int Usage()
{
    Console.Error.WriteLine("usage: Timberline.Bench [scene] [launch options]");
    return 2;
}
