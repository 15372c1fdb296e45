namespace Timberline.Content.Trucks;

/// <summary>Local pitches (degrees) of a crane's jointed parts in the pose the truck is built in. The
/// slewing base and the head start with no yaw.</summary>
public sealed record CranePose(float MainBoom, float SecondBoom, float Head, float JawTop, float JawBottom)
{
    /// <summary>Booms upright and forward, jaws closed: the logging crane's reset pose.</summary>
    public static readonly CranePose Upright = new(0f, 0f, 0f, 30f, -34f);

    /// <summary>Main boom leaning over the cab and the second boom folded back along it: the timber
    /// crane's transport pose.</summary>
    public static readonly CranePose Folded = new(44.7f, 123.5f, -153f, 30f, -34f);
}
