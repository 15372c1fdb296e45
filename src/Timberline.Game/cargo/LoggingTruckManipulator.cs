using System;
using System.Collections;
using System.Numerics;
using Timberline.Engine.Audio;
using Timberline.Engine.Core;
using Timberline.Engine.Input;
using Timberline.Engine.Mathematics;
using Timberline.Engine.Timing;
using Timberline.Game.Equipment;

namespace Timberline.Game.Cargo;

/// <summary>
/// The logging truck's hydraulic crane. Every frame it turns the slewing base and the grapple head by the
/// two sticks, keeps the head level, and moves the booms and jaws toward their limits by the pressed
/// levers. It only sets local rotations; the jaws push logs through the physics, which sees their motion
/// as velocity. All limit tests work on the angles the engine reports, each in [0, 360).
/// </summary>
public sealed class LoggingTruckManipulator : Behaviour
{
    /// <summary>Virtual axis that slews the base.</summary>
    public const string SlewAxis = "RotationStickHor3";
    /// <summary>Virtual axis that turns the grapple head.</summary>
    public const string HeadAxis = "RotationHandHor3";
    /// <summary>Below this time scale the crane is frozen (a paused game).</summary>
    public const float FrozenBelowTimeScale = 0.05f;
    /// <summary>Degrees per second of the base and the head.</summary>
    public const float TurnRate = 30f;

    /// <summary>Speed factor of the lever-driven parts; raised by the truck's modification.</summary>
    public float sensitivity = 1f;
    /// <summary>The looping hydraulic sound.</summary>
    public AudioSource? hydSound;
    /// <summary>Lever of the main boom.</summary>
    public LoggingTruckManipulatorScrollbar? unit1Scroll;
    /// <summary>Lever of the second boom.</summary>
    public LoggingTruckManipulatorScrollbar? unit2Scroll;
    /// <summary>Lever of both jaws.</summary>
    public LoggingTruckManipulatorScrollbar? unit4Scroll;
    /// <summary>Slewing base.</summary>
    public Transform? rotTransform;
    /// <summary>Main boom.</summary>
    public Transform? unit1;
    /// <summary>Second boom.</summary>
    public Transform? unit2;
    /// <summary>Grapple head.</summary>
    public Transform? unit3;
    /// <summary>Front jaw.</summary>
    public Transform? unit4_top;
    /// <summary>Rear jaw.</summary>
    public Transform? unit4_bottom;

    private float unit3rotX;
    private float unit3rotZ;
    private float unit1def;
    private float unit2def;
    private float unit4tdef;
    private float unit4bdef;
    private bool playSound;

    /// <summary>Takes the parts from the truck's crane rig.</summary>
    public void Use(CraneRig rig)
    {
        rotTransform = rig.RotTransform;
        unit1 = rig.Unit1;
        unit2 = rig.Unit2;
        unit3 = rig.Unit3;
        unit4_top = rig.Unit4Top;
        unit4_bottom = rig.Unit4Bottom;
    }

    /// <summary>Some part moved in the last control step.</summary>
    public bool Moving => playSound;

    /// <summary>The captured local pitch of the main boom plus 30 (its upper limit).</summary>
    public float MainBoomUpperLimit => unit1def;

    /// <summary>First frame: capture the pose the limits are measured from.</summary>
    protected override void Start() => CheckDefaults();

    /// <summary>Captures the head's world pitch and roll and the booms' and jaws' local pitches.</summary>
    public void CheckDefaults()
    {
        if (unit3 != null)
        {
            Vector3 w = unit3.eulerAngles;
            unit3rotX = w.X;
            unit3rotZ = w.Z;
        }
        if (unit1 != null) unit1def = unit1.localEulerAngles.X + 30f;
        if (unit2 != null) unit2def = unit2.localEulerAngles.X;
        if (unit4_top != null) unit4tdef = unit4_top.localEulerAngles.X;
        if (unit4_bottom != null) unit4bdef = unit4_bottom.localEulerAngles.X;
    }

    /// <summary>The control step, every frame.</summary>
    protected override void Update()
    {
        if (Time.timeScale < FrozenBelowTimeScale) return;
        playSound = false;
        float dt = Time.deltaTime;

        if (rotTransform != null)
        {
            float y = Turn(Input.GetAxis(SlewAxis), rotTransform.localEulerAngles.Y, dt);
            if (y != 0f)
            {
                rotTransform.localEulerAngles = new Vector3(0f, y, 0f);
                playSound = true;
            }
        }

        if (unit3 != null)
        {
            Vector3 local = unit3.localEulerAngles;
            float y = Turn(Input.GetAxis(HeadAxis), local.Y, dt);
            if (y != 0f)
            {
                unit3.localEulerAngles = new Vector3(local.X, y, 0f);
                playSound = true;
            }

            // The head hangs level whatever the booms do.
            Vector3 w = unit3.eulerAngles;
            if (w.X != unit3rotX) unit3.eulerAngles = new Vector3(unit3rotX, w.Y, w.Z);
            w = unit3.eulerAngles;
            if (w.Z != unit3rotZ) unit3.eulerAngles = new Vector3(w.X, w.Y, unit3rotZ);
        }

        if (unit1Scroll != null && unit1Scroll.pressed && unit1 != null)
            RotateTransform(unit1def - 69.7f, unit1def, unit1, unit1Scroll, false);
        if (unit2Scroll != null && unit2Scroll.pressed && unit2 != null)
        {
            if (MathF.Abs(unit2.localEulerAngles.Y) < 90f) RotateTransform(-60f, 123.5f, unit2, unit2Scroll, false);
            else RotateTransform(unit2def, unit2def + 183.5f, unit2, unit2Scroll, true);
        }
        if (unit4Scroll != null && unit4Scroll.pressed)
        {
            if (unit4_top != null) RotateTransform(unit4tdef - 30f, unit4tdef, unit4_top, unit4Scroll, false);
            if (unit4_bottom != null) RotateTransform(unit4bdef, unit4bdef + 30f, unit4_bottom, unit4Scroll, true);
        }

        if (hydSound != null)
        {
            if (playSound && !hydSound.isPlaying) hydSound.Play();
            else if (!playSound) hydSound.Stop();
        }
    }

    /// <summary>The new yaw for a stick: 30° a second toward its side whatever the deflection; 0 when centred.</summary>
    private static float Turn(float stick, float yaw, float dt)
    {
        if (stick > 0f) return Mathf.Lerp(yaw, yaw + TurnRate, dt);
        if (stick < 0f) return Mathf.Lerp(yaw, yaw - TurnRate, dt);
        return 0f;
    }

    /// <summary>Moves one part's pitch toward the limit on the lever's side: the same speed however far the
    /// lever is pushed, approaching the limit and never passing it.</summary>
    public void RotateTransform(float minRot, float maxRot, Transform unit, LoggingTruckManipulatorScrollbar scrollbar, bool invert)
    {
        float v = scrollbar.value;
        if (invert) v = 1f - v;
        Vector3 local = unit.localEulerAngles;
        float x = local.X;
        float target;
        // A part between a negative lower limit and 0 is reported near 360; the target follows it there so
        // the interpolation does not run the long way round.
        if (v < 0.5f) target = x > minRot + 360f ? minRot + 360f : minRot;
        else if (v > 0.5f) target = x > minRot + 360f ? maxRot + 360f : maxRot;
        else return;
        float next = Mathf.Lerp(x, target, Time.deltaTime * sensitivity);
        if (next == 0f) return;
        unit.localEulerAngles = new Vector3(next, local.Y, local.Z);
        playSound = true;
    }

    /// <summary>Button: booms upright, base straight, head level, jaws closed; the limits are taken from this pose.</summary>
    public void ReleaseAll() => Pose(0f, -34f);

    /// <summary>Button: as <see cref="ReleaseAll"/> with the head tipped and the jaws open.</summary>
    public void ReleaseUp() => Pose(20.9f, -4f);

    private void Pose(float headPitch, float bottomJaw)
    {
        if (rotTransform != null) rotTransform.localEulerAngles = Vector3.Zero;
        if (unit1 != null) unit1.localEulerAngles = Vector3.Zero;
        if (unit2 != null) unit2.localEulerAngles = Vector3.Zero;
        if (unit3 != null) unit3.localEulerAngles = new Vector3(headPitch, 0f, 0f);
        if (unit4_top != null) unit4_top.localEulerAngles = new Vector3(30f, 0f, 0f);
        if (unit4_bottom != null) unit4_bottom.localEulerAngles = new Vector3(bottomJaw, 0f, 0f);
        CheckDefaults();
    }

    /// <summary>Button: the base turns smoothly back to straight.</summary>
    public void ReleaseSmoothAll()
    {
        foreach (Transform? part in new[] { unit4_top, unit4_bottom, unit2, unit1, rotTransform })
            if (part != null) StartCoroutine(ReleaseSmooth(part));
    }

    /// <summary>Every 0.02 s the part takes pitch 0 and a yaw lerped from the base's toward 0, until its own
    /// reported yaw is within 1° of 0 (which the booms and jaws in their normal range already are).</summary>
    private IEnumerator ReleaseSmooth(Transform unit)
    {
        while (MathF.Abs(unit.localEulerAngles.Y) > 1f)
        {
            yield return new WaitForSeconds(0.02f);
            float baseYaw = rotTransform != null ? rotTransform.localEulerAngles.Y : 0f;
            unit.localEulerAngles = new Vector3(0f, Mathf.Lerp(baseYaw, 0f, Time.deltaTime), 0f);
        }
    }
}
