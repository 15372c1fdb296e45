using System;
using System.Numerics;
using Timberline.Engine.Core;
using Timberline.Engine.Mathematics;
using Timberline.Engine.Physics;
using Timberline.Engine.Timing;
using Timberline.Engine.UI;
using Timberline.Game.Core;

namespace Timberline.Game.Vehicle;

/// <summary>
/// The desktop's way out of a ditch or the forest: puts the player's truck back on its wheels on the
/// nearest road point, facing along the road (<see cref="roadPoint"/>, which the scene builder gives
/// from the world's roads), or upright where it stands when there is no road to go by. The screen is
/// black for a moment and fades back in (<see cref="fade"/>, in real time), so the jump reads as a cut.
/// A tipped-over truck still fails the task if left lying.
/// </summary>
public sealed class TruckReset : Behaviour
{
    /// <summary>Seconds the screen takes to fade back in after the move.</summary>
    public const float FadeSeconds = 0.45f;
    /// <summary>Height over the road's surface the truck is set down from.</summary>
    public const float Lift = 0.8f;

    /// <summary>The nearest road point for a truck at a place with a heading (yaw, degrees): its
    /// position on the driving surface and the yaw to face. Null: reset where the truck stands.</summary>
    public Func<Vector3, float, (Vector3 position, float yaw)>? roadPoint;
    /// <summary>A full-screen black image that fades out after the move; optional.</summary>
    public Image? fade;

    private float _fadeLeft;

    public void ResetTruck()
    {
        Transform? truck = GameManager.instance != null ? GameManager.instance.playerTransform : null;
        if (truck == null) return;
        Vector3 fwd = truck.forward;
        fwd.Y = 0f;
        if (fwd.LengthSquared() < 1e-4f) fwd = Vector3.UnitZ;
        Vector3 at;
        Quaternion upright;
        if (roadPoint is not null)
        {
            float heading = MathF.Atan2(fwd.X, fwd.Z) * 180f / MathF.PI;
            (Vector3 p, float yaw) = roadPoint(truck.position, heading);
            at = p + new Vector3(0f, Lift, 0f);
            upright = Angles.Euler(0f, yaw, 0f);
        }
        else
        {
            at = truck.position + new Vector3(0f, 1.5f, 0f);
            upright = Angles.LookRotation(fwd, Vector3.UnitY);
        }
        truck.SetPositionAndRotation(at, upright);
        Rigidbody? body = truck.GetComponent<Rigidbody>();
        if (body != null)
        {
            body.position = at;
            body.rotation = upright;
            body.velocity = Vector3.Zero;
            body.angularVelocity = Vector3.Zero;
        }
        if (fade != null)
        {
            _fadeLeft = FadeSeconds;
            fade.color = fade.color.WithAlpha(1f);
            fade.gameObject.SetActive(true);
        }
    }

    protected override void Update()
    {
        if (fade == null || _fadeLeft <= 0f) return;
        _fadeLeft -= Time.unscaledDeltaTime;
        float a = Math.Clamp(_fadeLeft / FadeSeconds, 0f, 1f);
        fade.color = fade.color.WithAlpha(a * a);
        if (_fadeLeft <= 0f) fade.gameObject.SetActive(false);
    }
}
