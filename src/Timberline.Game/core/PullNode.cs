using Timberline.Engine.Core;

namespace Timberline.Game.Core;

/// <summary>One pooled copy and whether it is handed out.</summary>
public sealed class PullNode
{
    public PullNode(GameObject obj, bool active)
    {
        this.obj = obj;
        this.active = active;
    }

    /// <summary>The pooled copy.</summary>
    public GameObject obj;

    /// <summary>Handed out and not yet returned.</summary>
    public bool active;
}
