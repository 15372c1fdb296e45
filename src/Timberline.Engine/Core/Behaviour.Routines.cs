namespace Timberline.Engine.Core;

public abstract partial class Behaviour
{
    /// <summary>Routines of this behaviour that have not finished; lets stop calls skip the scan.</summary>
    internal int RoutineCount { get; set; }

    /// <summary>Scheduled calls pending for this behaviour.</summary>
    internal int InvokeCount { get; set; }
}
