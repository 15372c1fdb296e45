using System;
using System.Numerics;
using Timberline.Engine.Core;
using Timberline.Engine.Input;
using Timberline.Engine.Mathematics;
using Timberline.Engine.Timing;
using Timberline.Engine.UI;

namespace Timberline.Content.Sandbox;

/// <summary>Lets the player look around the sandbox: hold the right mouse button to turn, W/A/S/D, the
/// arrows, a gamepad stick or the on-screen stick to move, R/F to rise and sink, Shift to hurry.
/// Runs every frame in real time, so it works while the game is paused.</summary>
public sealed class SandboxFlyCamera : Behaviour
{
    public float speed = 12f;
    public float turnDegreesPerPixel = 0.2f;
    public float yaw;
    public float pitch = 10f;

    protected override void Start()
    {
        Vector3 e = transform.eulerAngles;
        yaw = e.Y;
        pitch = e.X > 180f ? e.X - 360f : e.X;
    }

    protected override void Update()
    {
        float dt = Time.unscaledDeltaTime;
        bool overUi = EventSystem.current?.IsPointerOverGameObject() == true;
        if (Input.GetMouseButton(1) && !overUi)
        {
            Vector2 d = Input.mouseDelta;
            yaw += d.X * turnDegreesPerPixel;
            pitch = Math.Clamp(pitch + d.Y * turnDegreesPerPixel, -80f, 80f);
        }
        transform.rotation = Angles.Euler(pitch, yaw, 0f);
        float fast = Input.GetKey(KeyCode.LeftShift) || Input.GetKey(KeyCode.RightShift) ? 4f : 1f;
        Vector3 flatForward = Vector3.Transform(Vector3.UnitZ, Angles.Euler(0f, yaw, 0f));
        Vector3 flatRight = Vector3.Transform(Vector3.UnitX, Angles.Euler(0f, yaw, 0f));
        float up = (Input.GetKey(KeyCode.R) ? 1f : 0f) - (Input.GetKey(KeyCode.F) ? 1f : 0f);
        Vector3 move = flatForward * Input.GetAxis("Vertical") + flatRight * Input.GetAxis("Horizontal") + Vector3.UnitY * up;
        Vector3 p = transform.position + move * (speed * fast * dt);
        p.Y = MathF.Max(p.Y, SandboxMeshes.Height(p.X, p.Z) + 1.5f);
        transform.position = p;
    }
}
