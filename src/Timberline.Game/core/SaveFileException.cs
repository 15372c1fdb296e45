using System;

namespace Timberline.Game.Core;

/// <summary>A save file that cannot be read or written. The message says what was wrong and where.</summary>
public sealed class SaveFileException : Exception
{
    public SaveFileException(string message)
        : base(message)
    {
    }

    public SaveFileException(string message, Exception innerException)
        : base(message, innerException)
    {
    }
}
