using System;
using Timberline.Engine.Hosting;

namespace Timberline.Content.Traffic;

/// <summary>Per host: whether the next "game" scene gets its traffic (on unless a tool, such as the
/// benchmark's baseline, turns it off).</summary>
public sealed class TrafficSwitch
{
    public bool Enabled { get; set; } = true;

    public static TrafficSwitch Of(EngineHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        return host.Service(static _ => new TrafficSwitch());
    }
}
