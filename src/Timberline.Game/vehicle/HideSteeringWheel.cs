using Timberline.Engine.Core;
using Timberline.Engine.UI;

namespace Timberline.Game.Vehicle;

/// <summary>Shows or hides the on-screen steering wheel; the steering-type buttons call it.</summary>
public sealed class HideSteeringWheel : Behaviour
{
    public Image? steeringWheelImage;

    public void SetActive()
    {
        if (steeringWheelImage != null) steeringWheelImage.enabled = true;
    }

    public void SetInactive()
    {
        if (steeringWheelImage != null) steeringWheelImage.enabled = false;
    }
}
