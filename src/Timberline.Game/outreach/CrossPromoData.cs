using Timberline.Engine.Hosting;

namespace Timberline.Game.Outreach;

/// <summary>
/// Whether a once-per-run cross-promotion banner has been allowed to appear. It lives for the run and
/// is never saved; like the rest of a run's state it belongs to the host, so two hosts side by side
/// (parallel tests) each have their own.
/// </summary>
public static class CrossPromoData
{
    private sealed class State
    {
        public bool Shown;
    }

    /// <summary>False at the start of the run.</summary>
    public static bool isCrossShowed
    {
        get => EngineHost.Current.Service(static _ => new State()).Shown;
        set => EngineHost.Current.Service(static _ => new State()).Shown = value;
    }
}
