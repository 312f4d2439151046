namespace Glowmow.Engine.Storage;

/// <summary>The steps of one save, in order; a crash between any two leaves the old or the new file.</summary>
public enum SaveStep
{
    /// <summary>The new contents go into the temporary file.</summary>
    Write,

    /// <summary>The temporary file is flushed to the disk.</summary>
    Sync,

    /// <summary>The temporary file replaces the store, the old one becoming the backup.</summary>
    Rename,

    /// <summary>The folder is flushed, so the rename itself survives a power cut.</summary>
    FolderSync,
}
