using Timberline.Engine.Core;

namespace Timberline.Game.Cargo;

/// <summary>An object that is gone for good once it is switched off.</summary>
public sealed class LogDestroy : Behaviour
{
    /// <summary>Deactivation destroys the object.</summary>
    protected override void OnDisable() => Destroy(gameObject);
}
