using Tidegate.Engine.Storage;

namespace Tidegate.Game.UI;

/// <summary>The rows of the common table that <see cref="PlayerNotices"/> shows about the player's files.</summary>
public static class NoticeCodes
{
    /// <summary>{0}: the file's name.</summary>
    public const string NoAccess = "notice_no_access";

    /// <summary>{0}: the file's name.</summary>
    public const string CannotRead = "notice_cannot_read";

    public const string WriteFailed = "notice_write_failed";
    public const string SaveRestored = "notice_save_restored";
    public const string SaveReset = "notice_save_reset";

    /// <summary>The notice that says a file is left untouched for this reason.</summary>
    public static string For(OpenProblem problem) => problem == OpenProblem.NoAccess ? NoAccess : CannotRead;
}
