/*
 * Lets rain and mud act on the player's truck by listening to three events of its controller.
 * Attach finds the controller through the game manager and subscribes, and Detach undoes exactly
 * that, so the two must stay in step. From then on the controller drives everything: one handler
 * sets each wheel's stiffness, one runs the mud emitters and one times a tip-over. The handlers
 * are static and look up the game manager on each call; what they remember lives on the truck, in
 * each emitter's on/off flag and in the reset time.
 */
using System;
using Timberline.Engine.Animation;
using Timberline.Engine.Core;
using Timberline.Engine.Mathematics;
using Timberline.Engine.Physics;
using Timberline.Engine.Rendering;
using Timberline.Engine.Timing;
using Timberline.Engine.UI;
using Timberline.Game.Core;
using Timberline.Vehicles;

namespace Timberline.Game.Vehicle;

/// <summary>
/// The rules the ground and the weather lay on the player's truck, run inside its own step: grip in
/// rain and mud, mud spray with its sounds and the splash on the screen, and the tip-over failure.
/// </summary>
public sealed class TruckGroundRules : Behaviour
{
    public const float RainGrip = 0.7f;
    public const float SlowMudGrip = 0.2f;
    public const float FastMudGrip = 0.3f;
    public const float TipOverSeconds = 3f;

    /// <summary>
    /// The controller the handlers are subscribed to, or null when there is none.
    /// </summary>
    private VehicleController? _vehicle;

    protected override void Start() => Attach();

    /// <summary>Binds to the truck the game manager placed; called again if the truck changes.</summary>
    public void Attach()
    {
        GameManager? gm = GameManager.instance;
        VehicleController? v = gm != null ? VehicleLink.ControllerOf(gm.playerTransform) : null;
        // Finding the same controller again ends here, so a repeated call can't subscribe the
        // handlers twice and run each rule twice per step.
        if (v == _vehicle) return;
        Detach();
        _vehicle = v;
        if (_vehicle == null) return;
        _vehicle.WheelGripSet += OnGrip;
        _vehicle.PhysicsStepDone += OnStepDone;
        _vehicle.FrameDone += OnFrame;
    }

    protected override void OnDestroy() => Detach();

    private void Detach()
    {
        if (_vehicle is null) return;
        _vehicle.WheelGripSet -= OnGrip;
        _vehicle.PhysicsStepDone -= OnStepDone;
        _vehicle.FrameDone -= OnFrame;
        _vehicle = null;
    }

    /// <summary>Wheel grip: rain sets 0.7, then mud sets 0.2 (slow) or 0.3 (above 15); mud overrides rain.</summary>
    public static void ApplyGrip(WheelCollider wheel, bool rain, bool inDirt, float speed)
    {
        WheelFrictionCurve f = wheel.forwardFriction;
        WheelFrictionCurve s = wheel.sidewaysFriction;
        if (rain) { f.stiffness = RainGrip; s.stiffness = RainGrip; }
        if (inDirt)
        {
            // A speed of exactly 15 still counts as slow and gives 0.2.
            float g = speed <= 15f ? SlowMudGrip : FastMudGrip;
            f.stiffness = g;
            s.stiffness = g;
        }
        // With neither rain nor mud the stiffness goes back as it was read; no dry value is set
        // here.
        wheel.forwardFriction = f;
        wheel.sidewaysFriction = s;
    }

    private static void OnGrip(VehicleController v, WheelCollider wheel)
    {
        GameManager? gm = GameManager.instance;
        if (gm == null) return;
        ApplyGrip(wheel, gm.CurrentTask.rain, gm.inDirt, v.speed);
    }

    private static void OnStepDone(VehicleController v)
    {
        GameManager? gm = GameManager.instance;
        if (gm == null) return;
        // Starts at 1, so the first entry of the list is left alone.
        for (int i = 1; i < v.exhaustGas.Count; i++)
        {
            ParticleSystem? p = v.exhaustGas[i];
            if (p == null) continue;
            if (!gm.inDirt)
            {
                // The flag is still on only in the first step after leaving the mud, so the sound
                // is stopped once and not in every dry step.
                if (p.emissionEnabled) { p.emissionEnabled = false; StopSound(gm.MudAudioSource); }
                continue;
            }
            if (v.speed >= 40f) { p.emissionEnabled = false; continue; }
            if (v.speed > 0f && v.gasInput > 0.05f && gm.MudAudioSource != null && !gm.MudAudioSource.isPlaying) gm.MudAudioSource.Play();
            // Runs only when an emitter goes from off to on, which gives one even chance of a
            // splash per start instead of one per step.
            if (!p.emissionEnabled && v.speed > 0f)
            {
                p.emissionEnabled = true;
                if (!p.isPlaying) p.Play();
                if (Timberline.Engine.Mathematics.Random.value > 0.5f) Splash(gm);
            }
            if (v.gasInput <= 0.05f) { p.emissionRate = 5f; p.startSpeed = 5f; p.startSize = 0.7f; }
            else { p.emissionRate = 25f; p.startSpeed = 4f; p.startSize = 0.5f; }
            if (p.emissionEnabled && v.speed < 0.1f) { p.emissionEnabled = false; StopSound(gm.MudAudioSource); }
        }
    }

    private static void Splash(GameManager gm)
    {
        Image? overlay = gm.DirtImage;
        if (overlay == null) return;
        overlay.enabled = true;
        // The squared ease starts slowly, a quarter of the way at half time. The sound and the
        // slow fade-out wait for this tween to complete.
        Tweens.Alpha(overlay, 1f, 0.2f).SetEase(t => t * t).OnComplete(() =>
        {
            Tweens.Alpha(overlay, 0f, 2f).SetEase(t => 1f - MathF.Sqrt(1f - t * t));
            if (gm.SplashAudioSource != null) gm.SplashAudioSource.Play();
        });
    }

    private static void StopSound(Timberline.Engine.Audio.AudioSource? source)
    {
        if (source != null) source.Stop();
    }

    /// <summary>Tip-over: at low speed, every frame with roll (then pitch) strictly between 60 and 300
    /// fills the truck's reset time; above 3 s the task fails.</summary>
    private static void OnFrame(VehicleController v)
    {
        if (!v.canControl || v.speed >= 5f) return;
        Rigidbody? rb = v.body;
        if (rb == null || rb.isKinematic) return;
        // Both angles feed the same timer, so a truck past the limit in roll and pitch together
        // fails after about 1.5 s instead of 3.
        TipCheck(v, v.transform.eulerAngles.Z);
        TipCheck(v, v.transform.eulerAngles.X);
    }

    private static void TipCheck(VehicleController v, float angle)
    {
        // Angles here run round to 360, so a lean of 10 degrees the other way reads 350 and passes
        // as upright.
        if (angle <= 60f || angle >= 300f) return;
        v.resetTime += Time.deltaTime;
        if (v.resetTime > TipOverSeconds)
        {
            if (GameManager.instance != null) GameManager.instance.GameOver();
            // Starting again from zero keeps the failure from being raised on every following
            // frame.
            v.resetTime = 0f;
        }
    }
}
