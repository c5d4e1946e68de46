namespace Tidegate.Engine.Storage;

/// <summary>Why a player file that exists could not be opened, so that it is left untouched for the run.</summary>
public enum OpenProblem
{
    None,

    /// <summary>The file may not be opened (its permissions or its folder's).</summary>
    NoAccess,

    /// <summary>The file cannot be read: a folder in its place, or a read error of the device.</summary>
    CannotRead,
}
