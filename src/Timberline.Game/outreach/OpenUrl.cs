using Timberline.Engine.Core;
using Timberline.Engine.Platform;

namespace Timberline.Game.Outreach;

/// <summary>A button that opens one fixed link (through the link service, like every link).</summary>
public sealed class OpenUrl : Behaviour
{
    /// <summary>The link, set on the component.</summary>
    public string link = "";

    public void OpenLink() => Application.OpenURL(link);
}
