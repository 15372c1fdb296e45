using Timberline.Engine.Core;
using Timberline.Engine.UI;

namespace Timberline.Content.Menu;

/// <summary>Gives the map chooser's picture its sprite once <see cref="MapCard"/> has drawn it; until
/// then the card shows its name and facts alone, and the menu keeps running.</summary>
public sealed class MapCardImage : Behaviour
{
    public Image? image;

    protected override void OnEnable()
    {
        MapCard.Prepare();
        if (image != null && image.sprite == null) image.enabled = false;
        Update();
    }

    protected override void Update()
    {
        if (image == null || image.sprite != null || !MapCard.IsReady) return;
        image.sprite = MapCard.Sprite();
        image.enabled = true;
    }
}
