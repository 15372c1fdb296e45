namespace Timberline.Engine.Core;

/// <summary>Marks a component field that <c>Instantiate</c> leaves at its default in the copy:
/// run-time state such as a physics handle or a cache that the copy builds for itself.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class NotClonedAttribute : Attribute;
