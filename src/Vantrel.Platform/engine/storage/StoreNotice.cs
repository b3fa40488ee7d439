namespace Vantrel.Platform.Engine.Storage;

/// <summary>What the player is told about their saved progress.</summary>
public enum StoreNoticeKind
{
    /// <summary>The store cannot be written; the game plays on with its values in memory.</summary>
    CannotSave,

    /// <summary>The store was damaged; what could still be read was carried into a fresh one.</summary>
    Recovered,

    /// <summary>The store was damaged and nothing in it could be read; progress starts again.</summary>
    Reset,

    /// <summary>A write failed during play; the value is kept and written again later.</summary>
    WriteFailed,
}

/// <summary>Why the store cannot be written.</summary>
public enum StoreProblem
{
    None,
    DiskFull,
    NoPermission,
    NotAFile,
    Other,
}

/// <summary>One thing to tell the player about the store, with the detail for the log.</summary>
public sealed record StoreNotice(StoreNoticeKind Kind, StoreProblem Problem, string Detail)
{
    /// <summary>The language key of the notice's headline.</summary>
    public string Key => Kind switch
    {
        StoreNoticeKind.CannotSave => "store_cannot_save",
        StoreNoticeKind.Recovered => "store_recovered",
        StoreNoticeKind.Reset => "store_reset",
        _ => "store_write_failed",
    };

    /// <summary>The language key of the reason, or null when there is none to give.</summary>
    public string? ReasonKey => Problem switch
    {
        StoreProblem.DiskFull => "store_why_disk_full",
        StoreProblem.NoPermission => "store_why_no_permission",
        StoreProblem.NotAFile => "store_why_not_a_file",
        StoreProblem.Other => "store_why_other",
        _ => null,
    };
}
