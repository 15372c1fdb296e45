using Timberline.Engine.Animation;
using Timberline.Engine.Core;
using Timberline.Game.Towing;

namespace Timberline.Content.Trucks;

/// <summary>Plays the tow hand's lift on the truck's animation each time the hitch couples a car; the
/// clip's events start and stop the hydraulics (<see cref="PlayerAnimSounds"/>).</summary>
public sealed class TowHandMotion : Behaviour
{
    public const string ClipName = "TowHandLift";

    public Animation? anim;

    private TowController? tow;

    protected override void Start()
    {
        tow = GetComponent<TowController>();
        if (tow != null) tow.CarCoupled += Lift;
    }

    protected override void OnDestroy()
    {
        if (tow != null) tow.CarCoupled -= Lift;
    }

    private void Lift(string _)
    {
        if (anim != null) anim.Play(ClipName);
    }

    /// <summary>The clip: the hand tips its forks up a few degrees and settles back, the hydraulics
    /// running while it moves.</summary>
    public static AnimationClip Clip(string handPath)
    {
        var clip = new AnimationClip(ClipName);
        clip.SetCurve(handPath, AnimatedProperty.LocalEulerX, AnimationCurve.Piecewise((0f, 0f), (0.6f, -7f), (1.4f, 0f)));
        clip.AddEvent(0.02f, nameof(PlayerAnimSounds.PlayTowSound));
        clip.AddEvent(1.4f, nameof(PlayerAnimSounds.StopTowSound));
        return clip;
    }
}
