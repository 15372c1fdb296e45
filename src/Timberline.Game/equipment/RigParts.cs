using System;
using Timberline.Engine.Core;

namespace Timberline.Game.Equipment;

/// <summary>What the rigs share when a truck is copied.</summary>
internal static class RigParts
{
    /// <summary>The copy's part for <paramref name="part"/>; a part outside the copied truck stays shared.</summary>
    public static Transform Remap(Transform part, Func<EngineObject, EngineObject> remap) => (Transform)remap(part);
}
