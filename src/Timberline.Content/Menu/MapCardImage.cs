using Timberline.Engine.Core;
using Timberline.Engine.UI;

namespace Timberline.Content.Menu;

/// <summary>Gives the map chooser's picture its sprite the first time it is shown (<see cref="MapCard"/>),
/// so a menu that never opens the chooser never generates the world for it.</summary>
public sealed class MapCardImage : Behaviour
{
    public Image? image;

    protected override void OnEnable()
    {
        if (image != null && image.sprite == null) image.sprite = MapCard.Sprite();
    }
}
