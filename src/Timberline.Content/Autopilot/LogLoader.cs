using System;
using System.Collections.Generic;
using System.Numerics;
using Timberline.Content.Cargo;
using Timberline.Engine.Core;
using Timberline.Engine.Physics;
using Timberline.Game.Cargo;
using Timberline.Game.Core;

namespace Timberline.Content.Autopilot;

/// <summary>
/// The autopilot's crane routine at a log deck: one log after another it lifts the head clear, swings over
/// the nearest log within reach, lowers the open grapple round it, closes, lifts, swings over the next free
/// place on the bunks, lowers, opens and lifts again, until the bunks hold <see cref="Wanted"/> logs. It works
/// the crane only through <see cref="CraneOperator"/>, which uses the player's controls.
/// </summary>
public sealed class LogLoader
{
    private enum Step { Clear, Over, Down, Close, Lift, Carry, Lower, Open, Rise, Done, Stuck }

    /// <summary>Metres a second the head is led along a straight line; the booms' own paths are not straight.</summary>
    public const float LeadSpeed = 0.8f;

    /// <summary>Metres above a log's axis the head travels at between places.</summary>
    public const float Clearance = 1.2f;
    /// <summary>Across the bunks, centre to centre of two logs.</summary>
    public const float SlotPitch = 0.6f;

    private readonly CraneOperator _op;
    private readonly Transform _bed;
    private readonly Func<IReadOnlyList<Rigidbody>> _logs;
    private Step _step = Step.Clear;
    private Rigidbody? _log;
    private int _slot;
    private float _slotX;
    private float _clock;
    private int _tries;
    private Vector3 _pickAt;
    private Vector3 _hang;
    private Vector3 _aim;
    private bool _aimSet;
    private float _dt = 0.02f;

    public LogLoader(CraneOperator op, Transform bed, int wanted, Func<IReadOnlyList<Rigidbody>> logs)
    {
        _op = op;
        _bed = bed;
        Wanted = wanted;
        _logs = logs;
    }

    /// <summary>Logs to put on the bunks.</summary>
    public int Wanted { get; }

    /// <summary>Logs laid on the bunks so far.</summary>
    public int Laid => _slot;

    /// <summary>All wanted logs are on the bunks and the crane is up out of the way.</summary>
    public bool Done => _step == Step.Done;

    /// <summary>No log within reach is left, or a log would not be taken.</summary>
    public bool Stuck => _step == Step.Stuck;

    /// <summary>What the loader is doing (for logs and tests).</summary>
    public string State => $"{_step} log={_log?.name ?? "-"} slot={_slot} tries={_tries}";

    /// <summary>The crane operator's last errors.</summary>
    public string Errors => _op.Errors;

    /// <summary>Where the log being carried goes: its axis above the free place chosen for it on the bunks.</summary>
    public Vector3 Slot() => _bed.TransformPoint(new Vector3(_slotX, LogPile.LogRadius + 0.25f, 0f));

    /// <summary>The bunks' free place for the next log, across the bed (its local X). Laid logs do not
    /// stay where they were laid: a log let go rolls until it meets a stake or another log, so the place
    /// is looked for among where the bottom row's logs lie now, from the deck's side (the right) across,
    /// rather than taken from a fixed row; a log laid half on another would ride on top and fall off on
    /// the road. Falls back to the fixed row when no place is free.</summary>
    public float FreeSlot()
    {
        IReadOnlyList<Rigidbody> logs = _logs();
        float needed = 2f * LogPile.LogRadius + SlotGap;
        for (float x = FirstSlot; x >= -FirstSlot; x -= 0.02f)
        {
            bool free = true;
            for (int i = 0; i < logs.Count && free; i++)
            {
                Rigidbody log = logs[i];
                if (log == null || log == _log || !log.transform.IsChildOf(_bed)) continue;
                Vector3 at = _bed.InverseTransformPoint(log.position);
                if (at.Y < BottomRow && MathF.Abs(at.X - x) < needed) free = false;
            }
            if (free) return x;
        }
        return (_slot - (Wanted - 1) * 0.5f) * SlotPitch;
    }

    /// <summary>Across the bunks, the first place tried (right of the middle): the open jaws round a log
    /// laid any nearer the stakes would catch on them.</summary>
    public const float FirstSlot = 0.75f;
    /// <summary>Room left between a laid log and the next.</summary>
    public const float SlotGap = 0.08f;
    /// <summary>Height above the bunks under which a log's axis counts as lying on them, not on other logs.</summary>
    private const float BottomRow = 0.32f;

    /// <summary>One frame.</summary>
    public void Update(float dt)
    {
        _clock += dt;
        _dt = dt;
        Vector3 bedAxis = _bed.forward;
        switch (_step)
        {
            case Step.Clear:
                {
                    if (_slot >= Wanted) { Finish(); return; }
                    _log = Nearest();
                    if (_log == null) { _step = Step.Stuck; _op.LetGo(); return; }
                    Vector3 here = _op.Head;
                    Vector3 up = new(here.X, Math.Max(here.Y, TravelHeight(_log.position)), here.Z);
                    if (Go(up, bedAxis, false, 0.25f)) Next(Step.Over);
                    break;
                }
            case Step.Over:
                if (Go(Above(_log!.position), LogAxis(_log), false, 0.15f) && _clock > 0.8f) Next(Step.Down);
                break;
            case Step.Down:
                if (Go(HeadFor(_log!.position), LogAxis(_log), false, 0.07f)) { _pickAt = HeadFor(_log.position); Next(Step.Close); }
                else if (_clock > 12f) Retry();
                break;
            case Step.Close:
                // Held still while the jaws close: chasing a log the jaws nudge would drag the grapple about.
                _op.Work(_pickAt, LogAxis(_log!), true);
                if (_op.Held == _log && _clock > 0.4f) Next(Step.Lift);
                else if (_clock > 3f) Retry();
                break;
            case Step.Lift:
                if (LostGrip()) return;
                _hang = _op.Head - _log!.position;
                if (Go(new Vector3(_pickAt.X, TravelHeight(_pickAt - new Vector3(0f, _op.GripDepth, 0f)), _pickAt.Z), LogAxis(_log), true, 0.2f))
                {
                    _slotX = FreeSlot();
                    Next(Step.Carry);
                }
                break;
            case Step.Carry:
                if (LostGrip()) return;
                if (Go(Above(Slot()), bedAxis, true, 0.12f) && _clock > 0.8f) Next(Step.Lower);
                break;
            case Step.Lower:
                if (LostGrip()) return;
                // The log hangs where the jaws took it: lower the log, not the head, onto its place; let
                // go as soon as it sits on something (it stops going down), never press it in.
                if (Go(Slot() + _hang, bedAxis, true, 0.05f) || _clock > 10f) { Next(Step.Open); break; }
                if (_clock > 1f && _log!.velocity.Y > -0.02f && _log.position.Y < Slot().Y + 0.3f) Next(Step.Open);
                break;
            case Step.Open:
                _op.Work(Slot() + _hang, bedAxis, false);
                // Only a crack: wide open jaws would knock the log beside it on the bunks.
                if (_op.Held == null && _clock > 0.15f) Next(Step.Rise);
                break;
            case Step.Rise:
                // Straight up, jaws left as they are, clear of the log just laid, before anything else.
                if (Go(Slot() + _hang + new Vector3(0f, 1f, 0f), bedAxis, null, 0.15f) || _clock > 6f)
                {
                    _slot++;
                    _log = null;
                    Next(Step.Clear);
                }
                break;
            case Step.Done:
            case Step.Stuck:
                _op.LetGo();
                break;
        }
    }

    /// <summary>The grapple goes up over the front of the load, jaws shut, out of the way for the road.</summary>
    private void Finish()
    {
        Vector3 home = _bed.TransformPoint(new Vector3(0f, 3.2f, 0.9f));
        bool square = _op.Work(home, _bed.forward, null);
        if ((square && _clock > 1f) || _clock > 6f) { _step = Step.Done; _op.LetGo(); }
    }

    private bool LostGrip()
    {
        if (_op.Held == _log) return false;
        Next(Step.Clear);
        return true;
    }

    private void Retry()
    {
        _tries++;
        Next(_tries > 6 ? Step.Stuck : Step.Clear);
    }

    private void Next(Step s)
    {
        _step = s;
        _clock = 0f;
        _aimSet = false;
    }

    /// <summary>Leads the head toward <paramref name="head"/> along a straight line at <see cref="LeadSpeed"/>;
    /// true once the lead has arrived and the head is within the tolerance of it.</summary>
    private bool Go(Vector3 head, Vector3 along, bool? shut, float tolerance)
    {
        if (!_aimSet) { _aim = _op.Head; _aimSet = true; }
        Vector3 to = head - _aim;
        float step = LeadSpeed * _dt;
        _aim = to.Length() <= step ? head : _aim + Vector3.Normalize(to) * step;
        bool square = _op.Work(_aim, along, shut);
        return _aim == head && square && Vector3.Distance(_op.Head, head) <= tolerance + 0.25f;
    }

    private Vector3 HeadFor(Vector3 logAxis) => logAxis + new Vector3(0f, _op.GripDepth, 0f);

    private Vector3 Above(Vector3 logAxis) => new(logAxis.X, TravelHeight(logAxis), logAxis.Z);

    /// <summary>Head height for swinging: a log clear above the deck and above the bunks' stakes.</summary>
    private float TravelHeight(Vector3 logAxis) =>
        Math.Max(logAxis.Y + Clearance, _bed.position.Y + StakesAboveBed + LogPile.LogRadius) + _op.GripDepth;

    /// <summary>Height above the bunks a swinging log's underside keeps, clear of the stakes (1.3 m) and the logs laid.</summary>
    public const float StakesAboveBed = 1.9f;

    private static Vector3 LogAxis(Rigidbody log) => log.transform.forward;

    /// <summary>The nearest log within reach that is not on the bunks yet.</summary>
    private Rigidbody? Nearest()
    {
        Rigidbody? best = null;
        float bestD = float.MaxValue;
        // By index: an enumerator through the interface would be boxed on every frame of the search.
        IReadOnlyList<Rigidbody> logs = _logs();
        for (int i = 0; i < logs.Count; i++)
        {
            Rigidbody log = logs[i];
            if (log == null || log.transform.IsChildOf(_bed)) continue;
            if (!_op.Reaches(HeadFor(log.position)) || !_op.Reaches(Above(log.position))) continue;
            float d = Vector3.Distance(log.position, _op.Head);
            if (d < bestD) (best, bestD) = (log, d);
        }
        return best;
    }
}
