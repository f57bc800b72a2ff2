namespace BRCore.SaveData;

/// <summary>What a bucket holds under a key, as its setter stores it; a loaded value of another kind marks the bucket as damaged.</summary>
public enum SavedKind
{
    /// <summary>Registered but not used by the game: any plain value.</summary>
    ANY,
    /// <summary>A 32-bit integer (also the level, stamp and counter keys).</summary>
    INT,
    /// <summary>A 32-bit integer, 1 for true.</summary>
    BOOL,
    /// <summary>Any number.</summary>
    FLOAT,
    /// <summary>The decimal text of a 64-bit integer.</summary>
    LONG,
    /// <summary>Text, including the JSON text of saved lists.</summary>
    TEXT,
}
