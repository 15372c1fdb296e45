using System;
using Timberline.Engine.Hosting;

namespace Timberline.Content.Traffic;

/// <summary>Per host: whether the next "game" scene gets its traffic. The launcher sets it from
/// <c>--traffic</c> / <c>--no-traffic</c> (off by default: the autopilot does not yet win every task
/// with the roads full); a host made without the launcher has it on.</summary>
public sealed class TrafficSwitch
{
    public bool Enabled { get; set; } = true;

    public static TrafficSwitch Of(EngineHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        return host.Service(static _ => new TrafficSwitch());
    }
}
