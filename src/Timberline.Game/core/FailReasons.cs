/*
 * Maps a failure cause to fixed English text through one stateless switch.
 */
namespace Timberline.Game.Core;

/// <summary>The failure screen's line for each <see cref="FailReason"/>.</summary>
public static class FailReasons
{
    /// <summary>
    /// Unknown has no arm of its own and takes the default, as does an undefined value, so a reason
    /// newly added to the enum reads "The task failed" until it gets an arm.
    /// </summary>
    public static string Text(FailReason reason) => reason switch
    {
        FailReason.River => "Fell into the river",
        FailReason.TimeUp => "Time is up",
        FailReason.LogFell => "A log fell off",
        FailReason.BarrelFell => "A barrel fell off",
        FailReason.CargoDamaged => "The cargo took too many knocks",
        FailReason.TippedOver => "The truck tipped over",
        FailReason.LeftWorld => "Drove out of the forest",
        FailReason.FellFromPass => "Fell off the pass road",
        _ => "The task failed",
    };
}
