namespace Timberline.Engine.Core;

/// <summary>Something that keeps state derived from a transform's world pose and wants to hear when
/// it may have changed, instead of comparing versions every frame.</summary>
internal interface ITransformWatcher
{
    /// <summary>Called from inside the pose change, on the thread that made it: keep it cheap.</summary>
    void TransformMoved(Transform transform);
}
