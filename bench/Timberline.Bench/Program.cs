using Timberline.Bench;

// Timberline.Bench <mode> [options]
//   scene     whole-scene frame cost headless beside an empty scene (default; takes the game's launch options)
//   tasks     every task of both regimes headless without AI cars: median frame and bytes per frame beside 0.5 ms and 0 B [--autopilot] [--frames N] [--parallel N] [--regime R] [--level L] [--profile [N]]
//   render    the heaviest task's frame time in the real window beside an empty frame (run under xvfb-run; takes the game's launch options)
//   load      first task frame after process start, menu <-> game switches and peak RSS in the real window (run under xvfb-run) [switches] [frames between] [picture prefix]
//   sandbox   the sandbox's frame time in the real window beside an empty frame (run under xvfb-run)
//   felling   the felling task with its grove prepared and a felled log held: load, preparation share, frame cost [frames]
//   physics   physics step of the test track (truck, loose logs, 256×256 ground) beside an empty world [steps] [logs]
//   crane     a crane-loading task in crane mode with the deck and a full load awake, then the load on the ground [frames]
//   fuzz      seeded damage to settings and save files through their readers [--cases N] [--seed S] [--reader R] [--case N]
//   camera    the chase camera's obstruction check in the game scene, time and bytes per check [checks]
//   tow       a towing task with the car coupled and moving [frames]
//   deform    the SIMD deformation pass beside its plain reference [vertices] [deformers]
//   snowbank  a task with the truck in a snow bank beside the truck on the road, headless
//   dents     the drawn frame at 1280×720 with the truck denting a mud field beside the same run undented (run under xvfb-run)
//   traffic   what 20 bots and 10 traffic cars add to a task's frame, headless or drawn [--render] [--soak MINUTES] [launch options]
//   soak      every task of both regimes played by a seeded random player [--regime R] [--level L] [--minutes M] [--seed S] [--parallel N]
return args.Length > 0 && !args[0].StartsWith("--", StringComparison.Ordinal)
    ? args[0] switch
    {
        "scene" => SceneBench.Run(args[1..]),
        "tasks" => TasksBench.Run(args[1..]),
        "render" => RenderBench.Run(args[1..]),
        "load" => LoadBench.Run(args[1..]),
        "sandbox" => Timberline.Bench.Rendering.SandboxFrameBench.Run(),
        "felling" => FellingBench.Run(args[1..]),
        "physics" => PhysicsBench.Run(args[1..]),
        "crane" => CraneBench.Run(args[1..]),
        "fuzz" => FuzzMode.Run(args[1..]),
        "soak" => SoakMode.Run(args[1..]),
        "camera" => CameraBench.Run(args[1..]),
        "tow" => TowBench.Run(args[1..]),
        "deform" => Timberline.Bench.Deformation.DeformBench.Run(args[1..]),
        "snowbank" => Timberline.Bench.Deformation.SnowBankBench.Run(),
        "dents" => Timberline.Bench.Deformation.DentRenderBench.Run(args[1..]),
        "traffic" => TrafficBench.Run(args[1..]),
        _ => Usage(),
    }
    : SceneBench.Run(args);

static int Usage()
{
    Console.Error.WriteLine("usage: Timberline.Bench [scene|render] [launch options] | tasks [--autopilot] [--frames N] [--parallel N] [--regime R] [--level L] [--profile [N]] | load [switches] [frames between] [picture prefix] | sandbox | felling [frames] | physics [steps] [logs] | crane [frames] | fuzz [options] | soak [options] | camera [checks] | tow [frames] | deform [vertices] [deformers] | snowbank | dents | traffic [--render] [--soak M] [launch options]");
    return 2;
}
