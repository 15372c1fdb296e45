using System;
using System.Collections;
using System.Numerics;
using Timberline.Engine.Audio;
using Timberline.Engine.Core;
using Timberline.Engine.Input;
using Timberline.Engine.Mathematics;
using Timberline.Engine.Timing;

namespace Timberline.Game.Cargo;

/// <summary>
/// The timber truck's crane (the harvester's carrier): slewing base, main boom, second boom, head and two
/// jaws, moved only kinematically by setting local rotations. The base and the head turn with the two
/// crane sticks as on the logging crane (30° a second whatever the deflection); the booms and the jaws
/// follow their levers toward the side's limit, at 0.4 of the speed when raising and never more than
/// 0.12° per frame, which is the heavy timber crane's slow, even stroke. The head hangs plumb from its
/// rotator whatever the booms do, so its claws line up with a standing trunk. The hydraulic sound runs
/// while anything moves. Three buttons set fixed poses or turn the base back.
/// </summary>
public sealed partial class TimberTruckManipulator : Behaviour
{
    /// <summary>Base and head turn at this many degrees a second.</summary>
    public const float StickSpeed = 30f;
    /// <summary>Largest change of a lever-driven pitch in one call, in degrees.</summary>
    public const float MaxStep = 0.12f;
    /// <summary>Speed factor of the stroke that works against the far limit (raising a boom, closing a jaw).</summary>
    public const float SlowFactor = 0.4f;
    /// <summary>How far each jaw opens from its captured (closed) pitch.</summary>
    public const float JawTravel = 30f;
    /// <summary>A jaw within this many degrees of its captured pitch counts as closed.</summary>
    public const float JawClosedTolerance = 2f;

    /// <summary>Speed factor of the levers; raised at start by the steering upgrade.</summary>
    public float sensitivity = 1f;
    public AudioSource? hydSound;
    public ManipulatorScrollbar? unit1Scroll;
    public ManipulatorScrollbar? unit2Scroll;
    public ManipulatorScrollbar? unit4Scroll;
    public Transform? rotTransform;
    public Transform? unit1;
    public Transform? unit2;
    public Transform? unit3;
    public Transform? unit4_top;
    public Transform? unit4_bottom;

    /// <summary>Stroke of the main boom (true local pitch, degrees): from leaning back to reaching out.</summary>
    public float unit1Min = -20f;
    public float unit1Max = 75f;
    /// <summary>Stroke of the second boom.</summary>
    public float unit2Min = -30f;
    public float unit2Max = 150f;

    private float unit1def;
    private float unit2def;
    private float unit4tdef;
    private float unit4bdef;
    private bool playSound;

    /// <summary>Whether some part moved during the current frame.</summary>
    public bool PlaySound => playSound;

    /// <summary>The jaws' captured (closed) pitches, as read by <see cref="CheckDefaults"/>.</summary>
    public (float Top, float Bottom) JawDefaults => (unit4tdef, unit4bdef);

    /// <summary>The top jaw stands at its closed pitch.</summary>
    public bool TopJawClosed => unit4_top != null && MathF.Abs(Mathf.DeltaAngle(TruePitch(unit4_top), unit4tdef)) <= JawClosedTolerance;

    /// <summary>The bottom jaw stands at its closed pitch.</summary>
    public bool BottomJawClosed => unit4_bottom != null && MathF.Abs(Mathf.DeltaAngle(TruePitch(unit4_bottom), unit4bdef)) <= JawClosedTolerance;

    /// <summary>The limits of the levers come from the pose the crane is built in until a pose button
    /// captures another: without a first capture the jaws' limits would sit at zero, far from the jaws.</summary>
    protected override void Start() => CheckDefaults();

    /// <summary>The control step, every frame.</summary>
    protected override void Update()
    {
        if (Time.timeScale < 0.05f) return;
        playSound = false;
        float dt = Time.deltaTime;

        TurnByStick(rotTransform, Input.GetAxis(Controls.GameActions.CraneSlew), dt, keepPitch: false);
        TurnByStick(unit3, Input.GetAxis(Controls.GameActions.CraneHead), dt, keepPitch: true);

        if (unit1Scroll != null && unit1Scroll.pressed) RotateTransform(unit1Min, unit1Max, unit1, unit1Scroll, false);
        if (unit2Scroll != null && unit2Scroll.pressed) RotateTransform(unit2Min, unit2Max, unit2, unit2Scroll, false);
        if (unit4Scroll != null && unit4Scroll.pressed)
        {
            RotateTransform(unit4tdef - JawTravel, unit4tdef, unit4_top, unit4Scroll, false);
            RotateTransform(unit4bdef, unit4bdef + JawTravel, unit4_bottom, unit4Scroll, true);
        }

        KeepHeadPlumb();

        if (hydSound != null)
        {
            if (playSound && !hydSound.isPlaying) hydSound.Play();
            else if (!playSound) hydSound.Stop();
        }
    }

    /// <summary>Moves <paramref name="unit"/>'s pitch one step toward the limit on the lever's side.</summary>
    public void RotateTransform(float minRot, float maxRot, Transform? unit, ManipulatorScrollbar scrollbar, bool invert)
    {
        ArgumentNullException.ThrowIfNull(scrollbar);
        if (unit == null) return;
        float v = invert ? 1f - scrollbar.value : scrollbar.value;
        float x = TruePitch(unit);
        float next = SliderStep(x, minRot, maxRot, v, Time.deltaTime * sensitivity);
        if (next == x) return;
        unit.localRotation = Angles.Euler(next, 0f, 0f);
        playSound = true;
    }

    /// <summary>
    /// One call of the lever drive: <paramref name="pitch"/> moves by lerp toward <paramref name="minRot"/>
    /// for a lever below the middle and toward <paramref name="maxRot"/> above it (not at all at the
    /// middle), with the factor <paramref name="factor"/> times 0.4 on the stroke toward the far limit,
    /// and by at most 0.12°. A pitch reported beyond <paramref name="minRot"/> + 360 (a negative limit
    /// read on the far side of the wrap) works on that side, where the slow stroke is the one toward the
    /// near limit.
    /// </summary>
    public static float SliderStep(float pitch, float minRot, float maxRot, float lever, float factor)
    {
        if (lever == ManipulatorScrollbar.Middle) return pitch;
        bool wrapped = pitch > minRot + 360f;
        float target, k = factor;
        if (lever < ManipulatorScrollbar.Middle)
        {
            target = wrapped ? minRot + 360f : minRot;
            if (wrapped) k *= SlowFactor;
        }
        else
        {
            target = wrapped ? maxRot + 360f : maxRot;
            if (!wrapped) k *= SlowFactor;
        }
        float next = Mathf.Lerp(pitch, target, k);
        return Math.Clamp(next, pitch - MaxStep, pitch + MaxStep);
    }

    /// <summary>An angle brought into [0, 360] by whole turns.</summary>
    public static float NormalizeAngle(float angle)
    {
        if (!float.IsFinite(angle)) return 0f;
        // Whole turns off a huge angle first; the steps then leave 360 as 360, as they would have.
        if (MathF.Abs(angle) > 3600f) angle %= 360f;
        while (angle < 0f) angle += 360f;
        while (angle > 360f) angle -= 360f;
        return angle;
    }

    /// <summary><paramref name="angle"/> clamped to [<paramref name="min"/>, <paramref name="max"/>], all
    /// three first brought into (−180, 180].</summary>
    public static float ClampAngle(float angle, float min, float max)
    {
        return Math.Clamp(Signed(angle), Signed(min), Signed(max));

        static float Signed(float a)
        {
            float n = NormalizeAngle(a);
            return n > 180f ? n - 360f : n;
        }
    }

    /// <summary>The signed pitch of a part that only pitches, in (−180, 180]. It is read from the
    /// rotation itself: the reported Euler pitch stops at 90° and sticks there within a quarter of a
    /// degree of the vertical (all of the turn goes into yaw), where a lever moving 0.12° a call would
    /// never get past it. A part that also turns falls back on the reported angles, folded back when
    /// the engine reports it turned over.</summary>
    public static float TruePitch(Transform part)
    {
        ArgumentNullException.ThrowIfNull(part);
        Quaternion q = part.localRotation;
        if (MathF.Abs(q.Y) < 1e-4f && MathF.Abs(q.Z) < 1e-4f)
        {
            float deg = 2f * MathF.Atan2(q.X, q.W) * Mathf.Rad2Deg;
            float s = NormalizeAngle(deg);
            return s > 180f ? s - 360f : s;
        }
        Vector3 e = part.localEulerAngles;
        float n = NormalizeAngle(TurnedOver(part) ? 180f - e.X : e.X);
        return n > 180f ? n - 360f : n;
    }

    /// <summary>The engine reports the part pitched past ±90°: yaw and roll both read near 180.</summary>
    private static bool TurnedOver(Transform part)
    {
        Vector3 e = part.localEulerAngles;
        return MathF.Abs(Mathf.DeltaAngle(e.Y, 180f)) < 90f && MathF.Abs(Mathf.DeltaAngle(e.Z, 180f)) < 90f;
    }

    private void TurnByStick(Transform? part, float h, float dt, bool keepPitch)
    {
        if (part == null || h == 0f) return;
        Vector3 e = part.localEulerAngles;
        float y = e.Y;
        float next = h > 0f ? Mathf.Lerp(y, y + StickSpeed, dt) : Mathf.Lerp(y, y - StickSpeed, dt);
        if (next == 0f) return;
        part.localRotation = Angles.Euler(keepPitch ? e.X : 0f, next, 0f);
        playSound = true;
    }

    /// <summary>The head hangs from its rotator: it keeps its heading and hangs straight down.</summary>
    private void KeepHeadPlumb()
    {
        if (unit3 == null) return;
        Vector3 f = unit3.forward;
        var flat = new Vector3(f.X, 0f, f.Z);
        if (flat.LengthSquared() < 1e-6f)
        {
            Vector3 r = unit3.right;
            flat = Vector3.Cross(new Vector3(r.X, 0f, r.Z), Vector3.UnitY);
            if (flat.LengthSquared() < 1e-6f) return;
        }
        Quaternion plumb = Angles.LookRotation(Vector3.Normalize(flat), Vector3.UnitY);
        if (!Angles.Approximately(plumb, unit3.rotation)) unit3.rotation = plumb;
    }

    /// <summary>Captures the jaws' and booms' pitches as the new defaults (end of each pose command).</summary>
    public void CheckDefaults()
    {
        if (unit1 != null) unit1def = TruePitch(unit1);
        if (unit2 != null) unit2def = TruePitch(unit2);
        if (unit4_top != null) unit4tdef = TruePitch(unit4_top);
        if (unit4_bottom != null) unit4bdef = TruePitch(unit4_bottom);
    }

    /// <summary>Folds the booms for the road; the base keeps its slew.</summary>
    public void ReleaseAll()
    {
        // The pose buttons are shared with the other crane; a crane on a truck put away ignores them.
        if (!isActiveAndEnabled) return;
        Set(unit1, 44.7f, 0f);
        Set(unit2, 123.5f, 0f);
        Set(unit3, -153f, 0f);
        Set(unit4_top, 30f, 0f);
        Set(unit4_bottom, -34f, 0f);
        CheckDefaults();
    }

    /// <summary>Raises the crane straight up with the base back to the middle.</summary>
    public void ReleaseUp()
    {
        if (!isActiveAndEnabled) return;
        Set(rotTransform, 0f, 0f);
        Set(unit1, 0f, 0f);
        Set(unit2, 0f, 0f);
        Set(unit3, 20.9f, 0f);
        Set(unit4_top, 30f, 0f);
        Set(unit4_bottom, -4f, 0f);
        CheckDefaults();
    }

    /// <summary>Turns the base back to the middle smoothly.</summary>
    public void ReleaseSmoothAll()
    {
        if (!isActiveAndEnabled) return;
        foreach (Transform? part in new[] { unit4_top, unit4_bottom, unit2, unit1, rotTransform })
            if (part != null) StartCoroutine(ReleaseSmooth(part));
    }

    /// <summary>Every 0.02 s the part takes the base's yaw, a fraction dt nearer 0, until it reads within 1° of 0.
    /// A boom or jaw pitched past the vertical reads a yaw of 180 without being turned at all; it is
    /// left alone rather than thrown out flat with the base's yaw.</summary>
    public IEnumerator ReleaseSmooth(Transform unit)
    {
        ArgumentNullException.ThrowIfNull(unit);
        if (unit != rotTransform && TurnedOver(unit)) yield break;
        while (true)
        {
            if (MathF.Abs(unit.localEulerAngles.Y) <= 1f) yield break;
            yield return new WaitForSeconds(0.02f);
            float yaw = rotTransform != null ? rotTransform.localEulerAngles.Y : 0f;
            unit.localRotation = Angles.Euler(0f, Mathf.Lerp(yaw, 0f, Time.deltaTime), 0f);
        }
    }

    private static void Set(Transform? part, float pitch, float yaw)
    {
        if (part != null) part.localRotation = Angles.Euler(pitch, yaw, 0f);
    }
}
