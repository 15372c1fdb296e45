using System;
using System.Diagnostics.CodeAnalysis;
using Timberline.Engine.Animation;
using Timberline.Engine.Audio;
using Timberline.Engine.Core;
using Timberline.Engine.Physics;
using Timberline.Engine.Platform;
using Timberline.Engine.Rendering;
using Timberline.Engine.Timing;
using Timberline.Engine.UI;
using Timberline.Game.Core;
using Timberline.Vehicles;

namespace Timberline.Game.Vehicle;

/// <summary>
/// The rules the ground and the weather lay on one vehicle, on the vehicle's own object and run inside
/// its controller's step: grip in rain and mud and the wheels' mud spray for every vehicle; the mud
/// sound, the splash on the screen and failing the task when it stays tipped over only for the
/// player's truck (a bot lying in a ditch is no failure of the player's).
/// </summary>
public sealed class VehicleGroundRules : Behaviour
{
    public const float RainGrip = 0.7f;
    public const float SlowMudGrip = 0.2f;
    public const float FastMudGrip = 0.3f;
    public const float TipOverSeconds = 3f;
    /// <summary>The colour of what the wheels throw in mud and in snow.</summary>
    public static readonly Color MudSpray = new(0.33f, 0.24f, 0.14f, 1f);
    public static readonly Color SnowSpray = new(0.93f, 0.95f, 0.98f, 1f);

    [NotCloned] private VehicleController? _vehicle;
    [NotCloned] private VehicleGround? _ground;

    /// <summary>The ground state the rules read.</summary>
    public VehicleGround? Ground => _ground;

    protected override void Awake() => _ground = VehicleGround.For(gameObject);

    protected override void OnEnable()
    {
        _vehicle = GetComponent<VehicleController>();
        if (_vehicle == null)
        {
            Debug.LogWarning($"VehicleGroundRules: {gameObject.name} has no vehicle controller; its ground rules do nothing.");
            return;
        }
        _vehicle.WheelGripSet += OnGrip;
        _vehicle.PhysicsStepDone += OnStepDone;
        _vehicle.FrameDone += OnFrame;
    }

    protected override void OnDisable()
    {
        if (_vehicle is null) return;
        _vehicle.WheelGripSet -= OnGrip;
        _vehicle.PhysicsStepDone -= OnStepDone;
        _vehicle.FrameDone -= OnFrame;
        _vehicle = null;
    }

    private bool InMud => _ground != null && _ground.InMud;

    /// <summary>This vehicle is the truck the player drives.</summary>
    private bool IsPlayersTruck([NotNullWhen(true)] GameManager? gm) => gm != null && gm.playerTransform == transform;

    /// <summary>Wheel grip: rain sets 0.7, then mud sets 0.2 (slow) or 0.3 (above 15); mud overrides rain.</summary>
    public static void ApplyGrip(WheelCollider wheel, bool rain, bool inDirt, float speed)
    {
        WheelFrictionCurve f = wheel.forwardFriction;
        WheelFrictionCurve s = wheel.sidewaysFriction;
        if (rain) { f.stiffness = RainGrip; s.stiffness = RainGrip; }
        if (inDirt)
        {
            float g = speed <= 15f ? SlowMudGrip : FastMudGrip;
            f.stiffness = g;
            s.stiffness = g;
        }
        wheel.forwardFriction = f;
        wheel.sidewaysFriction = s;
    }

    private void OnGrip(VehicleController v, WheelCollider wheel)
    {
        GameManager? gm = GameManager.instance;
        ApplyGrip(wheel, gm != null && gm.CurrentTask.rain, InMud, v.speed);
    }

    /// <summary>Mud spray on every dirt effect but the first (the exhaust); sound and screen splash for
    /// the player's truck only.</summary>
    private void OnStepDone(VehicleController v)
    {
        GameManager? gm = GameManager.instance;
        bool player = IsPlayersTruck(gm);
        AudioSource? mudSound = player ? gm!.MudAudioSource : null;
        bool inMud = InMud;
        bool inSnow = inMud && Ground is { InSnow: true };
        for (int i = 1; i < v.exhaustGas.Count; i++)
        {
            ParticleSystem? p = v.exhaustGas[i];
            if (p == null) continue;
            if (!inMud)
            {
                if (p.emissionEnabled) { p.emissionEnabled = false; StopSound(mudSound); }
                continue;
            }
            if (v.speed >= 40f) { p.emissionEnabled = false; continue; }
            if (v.speed > 0f && v.gasInput > 0.05f && mudSound != null && !mudSound.isPlaying) mudSound.Play();
            if (!p.emissionEnabled && v.speed > 0f)
            {
                // The wheels throw what they stand in: snow white on the pass, mud brown elsewhere.
                p.startColor = inSnow ? SnowSpray : MudSpray;
                p.emissionEnabled = true;
                if (!p.isPlaying) p.Play();
                if (player && Timberline.Engine.Mathematics.Random.value > 0.5f) Splash(gm!);
            }
            if (v.gasInput <= 0.05f) { p.emissionRate = 5f; p.startSpeed = 5f; p.startSize = 0.7f; }
            else { p.emissionRate = 25f; p.startSpeed = 4f; p.startSize = 0.5f; }
            if (p.emissionEnabled && v.speed < 0.1f) { p.emissionEnabled = false; StopSound(mudSound); }
        }
    }

    private static void Splash(GameManager gm)
    {
        Image? overlay = gm.DirtImage;
        if (overlay == null) return;
        overlay.enabled = true;
        Tweens.Alpha(overlay, 1f, 0.2f).SetEase(t => t * t).OnComplete(() =>
        {
            Tweens.Alpha(overlay, 0f, 2f).SetEase(t => 1f - MathF.Sqrt(1f - t * t));
            if (gm.SplashAudioSource != null) gm.SplashAudioSource.Play();
        });
    }

    private static void StopSound(AudioSource? source)
    {
        if (source != null) source.Stop();
    }

    /// <summary>Tip-over: at low speed, every frame with roll (then pitch) strictly between 60 and 300
    /// fills the vehicle's reset time; above 3 s the player's task fails (another vehicle's time just
    /// starts again).</summary>
    private void OnFrame(VehicleController v)
    {
        if (!v.canControl || v.speed >= 5f) return;
        Rigidbody? rb = v.body;
        if (rb == null || rb.isKinematic) return;
        TipCheck(v, v.transform.eulerAngles.Z);
        TipCheck(v, v.transform.eulerAngles.X);
    }

    private void TipCheck(VehicleController v, float angle)
    {
        if (angle <= 60f || angle >= 300f) return;
        v.resetTime += Time.deltaTime;
        if (v.resetTime > TipOverSeconds)
        {
            GameManager? gm = GameManager.instance;
            if (IsPlayersTruck(gm)) gm.GameOver(FailReason.TippedOver);
            v.resetTime = 0f;
        }
    }
}
