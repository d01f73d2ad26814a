namespace Velmorite.Engine.Storage;

/// <summary>How a durable file read ended.</summary>
internal enum DurableReadState
{
    /// <summary>Neither the file nor its backup is there.</summary>
    Absent,

    /// <summary>The file decoded.</summary>
    Read,

    /// <summary>The file was damaged or missing and its backup was used.</summary>
    Restored,

    /// <summary>The file and its backup are damaged (set aside); nothing of them is used.</summary>
    Lost,

    /// <summary>The file is there but could not be read at all; it is left as it is and must not be written over.</summary>
    Unreadable,
}
