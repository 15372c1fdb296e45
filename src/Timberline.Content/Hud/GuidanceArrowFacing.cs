using System.Numerics;
using Timberline.Engine.Core;
using Timberline.Engine.Mathematics;
using Timberline.Engine.Rendering;

namespace Timberline.Content.Hud;

/// <summary>
/// Turns the guidance arrow's model so the player reads the way on screen: its tip follows the target's
/// heading as the camera sees it (a target ahead shows as an arrow pointing up the screen, one behind
/// as an arrow pointing down, one to the right as an arrow pointing right) and its broad face turns to
/// the camera. The arrow object itself keeps the heading and the 60° tilt the task controller gives it;
/// only the model under it is turned, after that, in LateUpdate, also while the game is paused.
/// </summary>
public sealed class GuidanceArrowFacing : Behaviour
{
    /// <summary>The camera the arrow faces; the main camera when not set.</summary>
    public Camera? view;

    protected override void LateUpdate()
    {
        Transform? arrow = transform.parent;
        Camera? cam = view != null ? view : Camera.main;
        if (arrow is null || cam == null) return;
        // The heading the task controller turned the arrow to, on the ground plane.
        float yaw = Angles.ToEuler(arrow.rotation).Y;
        Vector3 heading = Vector3.Transform(Vector3.UnitZ, Angles.Euler(0f, yaw, 0f));
        Transform c = cam.transform;
        transform.rotation = Facing(heading, c.forward, c.up);
    }

    /// <summary>The model's rotation for a target along <paramref name="heading"/>, for a camera looking
    /// along <paramref name="cameraForward"/> with <paramref name="cameraUp"/> up. The arrow is read like a
    /// map held up in front of the player: ahead of the camera is up the screen, behind is down, and the
    /// sides are the sides. The tip (+Y) points that way in the screen's plane and the broad face (−Z)
    /// looks back at the camera.</summary>
    public static Quaternion Facing(Vector3 heading, Vector3 cameraForward, Vector3 cameraUp)
    {
        Vector3 f = Vector3.Normalize(cameraForward);
        Vector3 up = cameraUp - Vector3.Dot(cameraUp, f) * f;
        up = up.LengthSquared() > 1e-8f ? Vector3.Normalize(up) : Vector3.UnitY;
        Vector3 right = Vector3.Cross(up, f);
        Vector3 flat = new(f.X, 0f, f.Z);
        // A camera looking straight down reads its own up as ahead.
        flat = flat.LengthSquared() > 1e-6f ? Vector3.Normalize(flat) : new Vector3(up.X, 0f, up.Z);
        float sx = Vector3.Dot(heading, right), sy = Vector3.Dot(heading, flat);
        if (sx * sx + sy * sy < 1e-8f) sy = 1f;
        Vector3 tip = Vector3.Normalize(right * sx + up * sy);
        return Angles.LookRotation(f, tip);
    }
}
