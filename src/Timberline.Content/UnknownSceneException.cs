using System;
using System.Collections.Generic;

namespace Timberline.Content;

/// <summary>The command line asked for a scene the game does not have.</summary>
public sealed class UnknownSceneException(string scene, IEnumerable<string> known)
    : Exception($"There is no scene '{scene}'; the scenes are: {string.Join(", ", known)}.");
