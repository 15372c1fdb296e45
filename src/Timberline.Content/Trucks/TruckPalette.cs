/*
 * Holds the colour constants that the truck builders bake into mesh vertices, where TruckMeshes
 * later copies X, Y, Z and W into an engine colour. There is no state to set up; a new value
 * reaches every shape built with that entry, so a shared entry such as Steel changes bunk guards
 * and crane jaws together.
 */
using System.Numerics;

namespace Timberline.Content.Trucks;

/// <summary>Vertex colours of the trucks (linear r, g, b, a). Each truck has its own paint so the five
/// read apart at a glance; the rest is shared.</summary>
public static class TruckPalette
{
    public static readonly Vector4 UazPaint = new(0.36f, 0.42f, 0.22f, 1f);
    public static readonly Vector4 ZilPaint = new(0.30f, 0.55f, 0.78f, 1f);
    public static readonly Vector4 UralPaint = new(0.93f, 0.45f, 0.10f, 1f);
    public static readonly Vector4 KrazPaint = new(0.95f, 0.76f, 0.15f, 1f);
    /// <summary>
    /// Also colours the crane's base, booms and harvester head, but not its jaws, which take Steel
    /// when a harvester head is fitted.
    /// </summary>
    public static readonly Vector4 MazPaint = new(0.72f, 0.12f, 0.10f, 1f);

    public static readonly Vector4 Chassis = new(0.13f, 0.13f, 0.14f, 1f);
    public static readonly Vector4 Tyre = new(0.07f, 0.07f, 0.07f, 1f);
    public static readonly Vector4 Rim = new(0.55f, 0.56f, 0.52f, 1f);
    /// <summary>
    /// Alpha is 1, so panes are opaque from outside; the view out relies on their undrawn back
    /// faces, not on blending.
    /// </summary>
    public static readonly Vector4 Glass = new(0.16f, 0.22f, 0.28f, 1f);
    public static readonly Vector4 Lamp = new(1.00f, 0.96f, 0.78f, 1f);
    public static readonly Vector4 TailLamp = new(0.80f, 0.08f, 0.06f, 1f);
    public static readonly Vector4 Grille = new(0.22f, 0.22f, 0.22f, 1f);
    public static readonly Vector4 Bumper = new(0.25f, 0.25f, 0.26f, 1f);
    public static readonly Vector4 Wood = new(0.50f, 0.34f, 0.18f, 1f);
    public static readonly Vector4 Canvas = new(0.40f, 0.42f, 0.30f, 1f);
    public static readonly Vector4 Steel = new(0.45f, 0.46f, 0.47f, 1f);
    public static readonly Vector4 Hydraulic = new(0.80f, 0.80f, 0.82f, 1f);
    public static readonly Vector4 Stripe = new(0.95f, 0.95f, 0.90f, 1f);
    public static readonly Vector4 Bark = new(0.36f, 0.25f, 0.15f, 1f);
    public static readonly Vector4 CutWood = new(0.85f, 0.70f, 0.45f, 1f);
    public static readonly Vector4 BarrelPaint = new(0.12f, 0.35f, 0.55f, 1f);
    public static readonly Vector4 BarrelLid = new(0.60f, 0.62f, 0.64f, 1f);
    public static readonly Vector4 Beacon = new(1.00f, 0.62f, 0.05f, 1f);
}
