namespace Timberline.Game.Core;

/// <summary>Where the progress handed out by <see cref="SaveFileStore.Load"/> came from.</summary>
public enum SaveLoadOutcome
{
    /// <summary>Neither the save file nor its backup exists: a first start. No data is returned.</summary>
    NotFound,

    /// <summary>The save file was read.</summary>
    Loaded,

    /// <summary>The save file was missing or damaged (and moved aside); its backup was read.</summary>
    LoadedBackup,

    /// <summary>Nothing on disk could be read (damaged files were moved aside); the defaults are returned.</summary>
    Defaults,
}
