namespace Platform;

/// <summary>
/// Marks a static that rightly lives for the whole process and so joins no <see cref="ProcessResets"/>
/// entry: a cache of content that never changes, or the memory of a registration made once per process.
/// </summary>
[AttributeUsage(AttributeTargets.Field, AllowMultiple = false)]
public sealed class KeptAcrossResetsAttribute : Attribute
{
    public KeptAcrossResetsAttribute(string reason) => Reason = reason;

    /// <summary>Why a fresh game may keep the value.</summary>
    public string Reason { get; }
}
