namespace Sweepwise.Engine.Storage;

/// <summary>One change waiting for the store's writer.</summary>
internal abstract record StoreChange
{
    /// <summary>The preference this change replaces any earlier pending change of; null for an event.</summary>
    public virtual string? PreferenceKey => null;

    /// <summary>A preference stored as an int or a string.</summary>
    public sealed record Set(string Key, object Value) : StoreChange
    {
        public override string? PreferenceKey => Key;
    }

    public sealed record Delete(string Key) : StoreChange
    {
        public override string? PreferenceKey => Key;
    }

    /// <summary>Every preference goes; events stay.</summary>
    public sealed record DeleteAll : StoreChange;

    /// <summary>One row of the events table.</summary>
    public sealed record Event(string Time, string Kind, string Fields) : StoreChange;
}
