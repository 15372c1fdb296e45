using Timberline.Bench;

// Timberline.Bench <mode> [options]
//   scene     whole-scene frame cost headless beside an empty scene (default; takes the game's launch options)
//   render    the heaviest task's frame time in the real window beside an empty frame (run under xvfb-run; takes the game's launch options)
//   sandbox   the sandbox's frame time in the real window beside an empty frame (run under xvfb-run)
//   physics   physics step of the test track (truck, loose logs, 256×256 ground) beside an empty world [steps] [logs]
//   fuzz      seeded damage to settings and save files through their readers [--cases N] [--seed S] [--reader R] [--case N]
//   traffic   what 20 bots and 10 traffic cars add to a task's frame, headless or drawn [--render] [--soak MINUTES] [launch options]
//   soak      every task of both regimes played by a seeded random player [--regime R] [--level L] [--minutes M] [--seed S] [--parallel N]
return args.Length > 0 && !args[0].StartsWith("--", StringComparison.Ordinal)
    ? args[0] switch
    {
        "scene" => SceneBench.Run(args[1..]),
        "render" => RenderBench.Run(args[1..]),
        "sandbox" => Timberline.Bench.Rendering.SandboxFrameBench.Run(),
        "physics" => PhysicsBench.Run(args[1..]),
        "fuzz" => FuzzMode.Run(args[1..]),
        "soak" => SoakMode.Run(args[1..]),
        "traffic" => TrafficBench.Run(args[1..]),
        _ => Usage(),
    }
    : SceneBench.Run(args);

static int Usage()
{
    Console.Error.WriteLine("usage: Timberline.Bench [scene|render] [launch options] | sandbox | physics [steps] [logs] | fuzz [options] | soak [options] | traffic [--render] [--soak M] [launch options]");
    return 2;
}
