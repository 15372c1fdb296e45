namespace Timberline.Engine.Core;

/// <summary>A component field value that <c>Instantiate</c> copies instead of sharing (a UI event with
/// its scene wiring): the copy's references into the copied hierarchy point into the copy.</summary>
public interface ICloneRemapped
{
    /// <summary>A copy in which every engine object passes through <paramref name="remap"/>.</summary>
    object CloneRemapped(Func<EngineObject, EngineObject> remap);
}
