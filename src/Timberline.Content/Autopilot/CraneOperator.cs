using System;
using System.Globalization;
using System.Numerics;
using Timberline.Engine.Core;
using Timberline.Engine.Hosting;
using Timberline.Engine.Mathematics;
using Timberline.Engine.Physics;
using Timberline.Engine.UI;
using Timberline.Game.Cargo;
using Timberline.Game.Controls;

namespace Timberline.Content.Autopilot;

/// <summary>
/// Works the logging crane as a player does, through its controls only: the two sticks (the virtual
/// axes the on-screen sticks feed) and the three spring-return levers (pressed, pushed to one end, let
/// go). Each frame it is given where the grapple head should be and along which line its jaws should
/// close; it works out the slew and boom angles for that point and pushes each control toward them,
/// letting go once the part is there.
/// </summary>
public sealed class CraneOperator
{
    /// <summary>Degrees within which a part counts as there.</summary>
    public const float AngleTolerance = 0.8f;
    /// <summary>Upper bound on the second boom's pitch the operator asks for: past 90° the lever works inverted.</summary>
    private const float SecondBoomMax = 85f;

    private readonly LoggingTruckManipulator _crane;
    private readonly LogGrapple? _grapple;
    private readonly PilotHands _hands;
    private readonly float _mainLength;
    private readonly float _secondLength;
    private readonly float _headDrop;
    private readonly Vector3 _gripBelowHead;
    private int _boomDir, _armDir, _jawDir;
    private int _frame;

    public CraneOperator(LoggingTruckManipulator crane, PilotHands? hands = null)
    {
        _crane = crane;
        _hands = hands ?? new PilotHands();
        _grapple = crane.unit3 != null ? crane.unit3.GetComponent<LogGrapple>() : null;
        Transform u2 = crane.unit2!, u3 = crane.unit3!;
        _mainLength = u2.localPosition.Length();
        Vector3 tip = u3.localPosition;
        _secondLength = tip.Length();
        // The head hangs from a point a little below the second boom's line.
        _headDrop = MathF.Atan2(-tip.Y, tip.Z) * Mathf.Rad2Deg;
        _gripBelowHead = GripOffset(crane);
    }

    /// <summary>The log in the grapple, if any.</summary>
    public Rigidbody? Held => _grapple != null ? _grapple.Held : null;

    /// <summary>How far below the head's pivot a gripped log's axis lies.</summary>
    public float GripDepth => _gripBelowHead.Y;

    /// <summary>Where a log's axis must be for the closing jaws to take it, for the head at <paramref name="head"/>.</summary>
    public Vector3 GripPoint(Vector3 head) => head - new Vector3(0f, _gripBelowHead.Y, 0f);

    /// <summary>The last frame's errors, for logs and tests (put into words only when asked: the work runs every frame).</summary>
    public string Errors => string.Create(CultureInfo.InvariantCulture,
        $"yaw {_yawErr:0.0} main {_mainErr:0.0} (want {_mainWant:0.0}) arm {_armErr:0.0} (want {_armWant:0.0}) head {_headErr:0.0}");

    private float _yawErr, _mainErr, _mainWant, _armErr, _armWant, _headErr;

    /// <summary>The head's pivot now.</summary>
    public Vector3 Head => _crane.unit3!.position;

    /// <summary>
    /// One frame of work: moves the head toward <paramref name="head"/> (world) with its jaws closing
    /// across <paramref name="along"/>, and the jaws toward open or shut. Returns true when the head is
    /// there and square (the jaws may still be moving).
    /// </summary>
    public bool Work(Vector3 head, Vector3 along, bool? jawsShut)
    {
        _frame++;
        Transform rot = _crane.rotTransform!;
        Transform frame = rot.parent!;
        Vector3 basePos = frame.InverseTransformPoint(rot.position);
        Vector3 target = frame.InverseTransformPoint(head);
        Vector3 flat = new(target.X - basePos.X, 0f, target.Z - basePos.Z);

        // Slew.
        bool square = true;
        float wantYaw = MathF.Atan2(flat.X, flat.Z) * Mathf.Rad2Deg;
        float yawErr = Mathf.DeltaAngle(rot.localEulerAngles.Y, wantYaw);
        bool slewed = MathF.Abs(yawErr) <= AngleTolerance;
        Stick(LoggingTruckManipulator.SlewAxis, slewed ? 0f : MathF.Sign(yawErr));

        // Booms: two-link solution in the slew plane from the main boom's pivot.
        Vector3 pivot = frame.InverseTransformPoint(_crane.unit1!.position);
        float u = MathF.Sqrt(MathF.Pow(target.X - pivot.X, 2) + MathF.Pow(target.Z - pivot.Z, 2));
        float v = target.Y - pivot.Y;
        (float a1, float a2) = Solve(u, v);
        float main = Signed(_crane.unit1.localEulerAngles.X);
        float arm = Signed(_crane.unit2!.localEulerAngles.X);
        // While far from the slew wanted, keep the booms where they are high enough to clear the truck.
        bool boomThere = Drive(_crane.unit1Scroll, GameActions.CraneBoom, ref _boomDir, a1 - main);
        bool armThere = Drive(_crane.unit2Scroll, GameActions.CraneArm, ref _armDir, a2 - arm);

        // Head: its jaws close across its local Z, so its X runs along the log.
        Transform h = _crane.unit3!;
        Vector3 right = new(h.right.X, 0f, h.right.Z);
        Vector3 want = new(along.X, 0f, along.Z);
        float headErr = Vectors.SignedAngle(right, want, Vector3.UnitY);
        if (headErr > 90f) headErr -= 180f;
        if (headErr < -90f) headErr += 180f;
        bool aligned = MathF.Abs(headErr) <= AngleTolerance * 2f;
        Stick(LoggingTruckManipulator.HeadAxis, aligned ? 0f : MathF.Sign(headErr));

        if (jawsShut is bool shut) Drive(_crane.unit4Scroll, GameActions.CraneGrab, ref _jawDir, shut ? 1 : -1, hold: true);
        else Drive(_crane.unit4Scroll, GameActions.CraneGrab, ref _jawDir, 0f);
        square &= slewed && boomThere && armThere && aligned;
        (_yawErr, _mainErr, _mainWant, _armErr, _armWant, _headErr) = (yawErr, a1 - main, a1, a2 - arm, a2, headErr);
        return square;
    }

    /// <summary>Lets go of every control.</summary>
    public void LetGo()
    {
        Stick(LoggingTruckManipulator.SlewAxis, 0f);
        Stick(LoggingTruckManipulator.HeadAxis, 0f);
        Drive(_crane.unit1Scroll, GameActions.CraneBoom, ref _boomDir, 0f);
        Drive(_crane.unit2Scroll, GameActions.CraneArm, ref _armDir, 0f);
        Drive(_crane.unit4Scroll, GameActions.CraneGrab, ref _jawDir, 0f);
    }

    /// <summary>Whether a head position can be reached within the booms' limits.</summary>
    public bool Reaches(Vector3 head)
    {
        Transform frame = _crane.rotTransform!.parent!;
        Vector3 target = frame.InverseTransformPoint(head);
        Vector3 pivot = frame.InverseTransformPoint(_crane.unit1!.position);
        float u = MathF.Sqrt(MathF.Pow(target.X - pivot.X, 2) + MathF.Pow(target.Z - pivot.Z, 2));
        float v = target.Y - pivot.Y;
        (float a1, float a2) = Solve(u, v);
        return Forward(a1, a2, out float fu, out float fv) && MathF.Abs(fu - u) < 0.15f && MathF.Abs(fv - v) < 0.15f;
    }

    /// <summary>Main-boom and second-boom pitches that put the head at (<paramref name="u"/> out, <paramref name="v"/>
    /// up) from the main boom's pivot, elbow up, kept within the levers' limits.</summary>
    private (float a1, float a2) Solve(float u, float v)
    {
        float l1 = _mainLength, l2 = _secondLength;
        float d = Math.Clamp(MathF.Sqrt(u * u + v * v), MathF.Abs(l1 - l2) + 1e-3f, l1 + l2 - 1e-3f);
        float toTarget = MathF.Atan2(v, u);
        float inner = MathF.Acos(Math.Clamp((d * d + l1 * l1 - l2 * l2) / (2f * l1 * d), -1f, 1f));
        float t1 = toTarget + inner;                 // main boom's angle above the outward line
        float a1 = 90f - t1 * Mathf.Rad2Deg;
        float upper = _crane.MainBoomUpperLimit - 0.5f;
        float lower = _crane.MainBoomUpperLimit - 69.7f + 0.5f;
        a1 = Math.Clamp(a1, lower, upper);
        float t1c = (90f - a1) * Mathf.Deg2Rad;
        float ex = l1 * MathF.Cos(t1c), ey = l1 * MathF.Sin(t1c);
        float t2 = MathF.Atan2(v - ey, u - ex);      // the second boom's line, above the outward line
        float b = -t2 * Mathf.Rad2Deg - _headDrop;
        float a2 = Math.Clamp(b - a1, -59.5f, SecondBoomMax);
        return (a1, a2);
    }

    private bool Forward(float a1, float a2, out float u, out float v)
    {
        float r1 = a1 * Mathf.Deg2Rad, b = (a1 + a2 + _headDrop) * Mathf.Deg2Rad;
        u = _mainLength * MathF.Sin(r1) + _secondLength * MathF.Cos(b);
        v = _mainLength * MathF.Cos(r1) - _secondLength * MathF.Sin(b);
        return true;
    }

    private static float Signed(float reported) => reported > 180f ? reported - 360f : reported;

    /// <summary>Holds a lever toward the side of <paramref name="error"/>, lets it go within the tolerance.
    /// A lever moves its part as fast however far it is pushed, and the faster the further the part is
    /// from its limit, so near the wanted angle the lever is only tapped: pushed one frame in two or four.</summary>
    private bool Drive(LoggingTruckManipulatorScrollbar? lever, string action, ref int dir, float error, bool hold = false)
    {
        int want = hold ? MathF.Sign(error) : MathF.Abs(error) <= AngleTolerance ? 0 : MathF.Sign(error);
        bool there = want == 0 || hold;
        if (!hold && want != 0)
        {
            int every = MathF.Abs(error) > 12f ? 1 : MathF.Abs(error) > 5f ? 2 : 4;
            if (_frame % every != 0) want = 0;
        }
        if (lever == null) return want == 0;
        _hands.Lever(lever, action, dir, want);
        dir = want;
        return there;
    }

    private void Stick(string axis, float value) => _hands.Stick(axis, value);

    /// <summary>Where a gripped log's axis sits relative to the head's pivot: between the jaws' sensors in
    /// the closed pose the crane is built in.</summary>
    private static Vector3 GripOffset(LoggingTruckManipulator crane)
    {
        LogGrapple? g = crane.unit3!.GetComponent<LogGrapple>();
        if (g?.topSensor == null || g.bottomSensor == null) return new Vector3(0f, 0.85f, 0f);
        BoxCollider? a = g.topSensor.GetComponent<BoxCollider>(), b = g.bottomSensor.GetComponent<BoxCollider>();
        Vector3 pa = a != null ? g.topSensor.transform.TransformPoint(a.center) : g.topSensor.transform.position;
        Vector3 pb = b != null ? g.bottomSensor.transform.TransformPoint(b.center) : g.bottomSensor.transform.position;
        Vector3 mid = (pa + pb) * 0.5f;
        return new Vector3(0f, crane.unit3.position.Y - mid.Y, 0f);
    }
}
