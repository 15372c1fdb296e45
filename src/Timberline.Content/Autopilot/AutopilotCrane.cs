using System;
using System.Numerics;
using Timberline.Engine.Core;
using Timberline.Engine.Hosting;
using Timberline.Engine.Input;
using Timberline.Engine.Timing;
using Timberline.Game.Cargo;
using Timberline.Game.Controls;
using Timberline.Game.Core;
using Timberline.Vehicles;

namespace Timberline.Content.Autopilot;

/// <summary>
/// The autopilot's crane work in a crane-loading task: while logs are missing it has the driver park the
/// truck beside the nearest log deck (in line with the deck, from a run-up behind the parking place),
/// switches to crane mode with the crane control, loads the logs with <see cref="LogLoader"/> through the
/// crane's sticks and levers, and switches back to driving; the driver then takes the load to the finish.
/// </summary>
public sealed class AutopilotCrane
{
    private enum Phase { Idle, RunUp, Park, Stop, Switch, Load, Back, Done }

    /// <summary>Metres short of the parking place the brakes go on at a standstill speed.</summary>
    public const float StopShort = 0.3f;

    /// <summary>Metres behind the parking place the run-up starts.</summary>
    public const float RunUp = 16f;

    private Phase _phase = Phase.Idle;
    private LogDeck? _deck;
    private LogLoader? _loader;
    private float _wait;

    /// <summary>What works the crane and its switch.</summary>
    public PilotHands Hands { get; set; } = new();

    /// <summary>Where the driver should go instead of the task's target, or null.</summary>
    public Vector3? Target { get; private set; }

    /// <summary>The driver stands still (brakes) while this is set.</summary>
    public bool Hold { get; private set; }

    /// <summary>The driver keeps to a crawl (the last stretch to the parking place).</summary>
    public bool Slow => _phase == Phase.Park || (_phase == Phase.RunUp && Target is Vector3 t && _deckDistance < 30f);

    private float _deckDistance = float.MaxValue;

    /// <summary>For logs: what it is doing.</summary>
    public string State => $"{_phase} {_loader?.State}";

    /// <summary>Physics phase: where to drive and whether to stop.</summary>
    public void Drive(GameManager gm, VehicleController truck)
    {
        Target = null;
        Hold = false;
        if (_phase == Phase.Done) return;
        if (_phase == Phase.Idle)
        {
            if (CraneLoading.Missing(gm) == 0 || truck.GetComponent<LoggingTruckManipulator>() == null) return;
            _deck = NearestDeck(truck.transform.position);
            if (_deck == null) { _phase = Phase.Done; return; }
            _phase = Phase.RunUp;
        }
        Transform deck = _deck!.transform;
        Vector3 along = deck.forward;
        Vector3 at = truck.transform.position;
        _deckDistance = Flat(at, deck.position);
        switch (_phase)
        {
            case Phase.RunUp:
                Target = deck.position - along * RunUp;
                if (Flat(at, Target.Value) < 4f) _phase = Phase.Park;
                break;
            case Phase.Park:
                // Along the line through the parking place: aim a few metres ahead on the line itself, so
                // the truck closes on it sideways quickly; stop with its middle level with the place.
                float s = Vector3.Dot(at - deck.position, along);
                Target = deck.position + along * MathF.Min(s + 8f, 10f);
                // The brakes take the truck about a metre on from a crawl.
                if (s >= -StopShort - truck.speed * 0.12f) _phase = Phase.Stop;
                break;
            case Phase.Stop:
                Hold = true;
                if (truck.speed < 0.5f) { _phase = Phase.Switch; _wait = 0f; }
                break;
            default:
                Hold = true;
                break;
        }
    }

    /// <summary>Frame phase: the crane controls.</summary>
    public void Work(GameManager gm, VehicleController truck, float dt)
    {
        InputMap map = GameControls.Of(EngineHost.Current);
        bool craneMode = map.Context(GameActions.CraneContext)?.IsActive ?? false;
        switch (_phase)
        {
            case Phase.Switch:
                _wait -= dt;
                if (craneMode)
                {
                    var crane = truck.GetComponent<LoggingTruckManipulator>()!;
                    LogTrigger bed = truck.GetComponentInChildren<LogTrigger>()!;
                    _loader = new LogLoader(new CraneOperator(crane, Hands), bed.transform, CraneLoading.Missing(gm), () => _deck!.logs);
                    _phase = Phase.Load;
                }
                else if (_wait <= 0f)
                {
                    Hands.Press(GameActions.CraneMode);
                    _wait = 0.5f;
                }
                break;
            case Phase.Load:
                _loader!.Update(dt);
                if (_loader.Done || _loader.Stuck) { _phase = Phase.Back; _wait = 0f; }
                break;
            case Phase.Back:
                _wait -= dt;
                if (!craneMode) _phase = CraneLoading.Missing(gm) == 0 ? Phase.Done : Phase.Idle;
                else if (_wait <= 0f)
                {
                    Hands.Press(GameActions.CraneMode);
                    _wait = 0.5f;
                }
                break;
        }
    }

    private static LogDeck? NearestDeck(Vector3 from)
    {
        LogDeck? best = null;
        float bestD = float.MaxValue;
        foreach (LogDeck d in EngineObject.FindObjectsOfType<LogDeck>())
        {
            float dist = Vector3.Distance(d.transform.position, from);
            if (dist < bestD) (best, bestD) = (d, dist);
        }
        return best;
    }

    private static float Flat(Vector3 a, Vector3 b) => RoadGraph.Flat(a, b);
}
