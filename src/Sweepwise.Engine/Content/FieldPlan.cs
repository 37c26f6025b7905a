using System.Diagnostics.CodeAnalysis;
using System.Reflection;
using System.Text.Json;
using Sweepwise.Engine.Core;

namespace Sweepwise.Engine.Content;

/// <summary>
/// How one JSON value of a template goes into one field (or publicly settable property) of a component type:
/// the member found once, the value parsed once, and a fresh copy of it handed to every instance, so that no
/// two instances share a mutable value such as a material.
/// </summary>
internal sealed class FieldPlan
{
    private const BindingFlags Members = BindingFlags.Instance | BindingFlags.Public;

    /// <summary>What a field plan looks up on a component type; kept by the compiler for every registered type.</summary>
    public const DynamicallyAccessedMemberTypes Looked = DynamicallyAccessedMemberTypes.PublicFields | DynamicallyAccessedMemberTypes.PublicProperties;

    private readonly Action<Component, object?>? _set;
    private readonly object? _parsed;
    private readonly Func<object?, object?> _copy = static v => v;

    private FieldPlan(string field, JsonElement value, FieldInfo? fieldInfo, PropertyInfo? property, Type? memberType)
    {
        Field = field;
        Value = value;
        _set = ((MemberInfo?)fieldInfo ?? property) is { } member ? MemberSetter.Of(member) : null;
        MemberType = memberType;
    }

    private FieldPlan(string field, JsonElement value, FieldInfo? fieldInfo, PropertyInfo? property, Type memberType, object? parsed, Func<object?, object?> copy)
        : this(field, value, fieldInfo, property, memberType)
    {
        _parsed = parsed;
        _copy = copy;
    }

    public string Field { get; }

    public JsonElement Value { get; }

    public Type? MemberType { get; }

    /// <summary>The value names objects of the template, resolved once the instance is built.</summary>
    public bool IsReference { get; private init; }

    /// <summary>Why the value cannot be set, given the object's name; null when it can.</summary>
    public Func<string, string>? Problem { get; private init; }

    public static FieldPlan Make([DynamicallyAccessedMembers(Looked)] Type type, string field, JsonElement value)
    {
        var fieldInfo = type.GetField(field, Members);
        var property = fieldInfo is null ? type.GetProperty(field, Members) : null;
        // Only what a component exposes for setting: engine state behind non-public setters stays out of reach.
        var memberType = fieldInfo?.FieldType ?? (property?.SetMethod is { IsPublic: true } ? property.PropertyType : null);
        if (memberType is null)
        {
            return new FieldPlan(field, value, null, null, null) { Problem = name => $"{type.Name} on '{name}' has no settable field '{field}'." };
        }

        if (IsReferenceType(memberType) || (ElementType(memberType) is { } et && IsReferenceType(et)))
        {
            return new FieldPlan(field, value, fieldInfo, property, memberType) { IsReference = true };
        }

        try
        {
            var parsed = ContentJson.Read(value, memberType);
            return new FieldPlan(field, value, fieldInfo, property, memberType, parsed, CopierOf(memberType, parsed, value));
        }
        catch (Exception ex) when (ex is JsonException or NotSupportedException or ArgumentException or InvalidOperationException)
        {
            return new FieldPlan(field, value, fieldInfo, property, memberType) { Problem = name => $"field '{field}' of {type.Name} on '{name}': {ex.Message}" };
        }
    }

    private static bool IsReferenceType(Type t) => t == typeof(SceneObject) || typeof(Component).IsAssignableFrom(t);

    public static Type? ElementType(Type t)
    {
        if (t.IsArray)
        {
            return t.GetElementType();
        }

        return t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>) ? t.GetGenericArguments()[0] : null;
    }

    /// <summary>A copy of the parsed value for one instance.</summary>
    public object? Copy() => _copy(_parsed);

    public void Set(Component component, object? value) => _set!(component, value);

    // Values and strings are never shared mutably; an array of values or a type that clones itself (a material)
    // is copied; anything else is parsed again for each instance.
    private static Func<object?, object?> CopierOf(Type memberType, object? parsed, JsonElement value)
    {
        if (parsed is null || parsed is string || memberType.IsValueType)
        {
            return static v => v;
        }

        if (parsed is Array array && array.GetType().GetElementType() is { IsValueType: true })
        {
            return static v => ((Array)v!).Clone();
        }

        if (parsed is ICloneable)
        {
            // Through the interface, not reflection: every tile of a room clones its materials.
            return static v => ((ICloneable)v!).Clone();
        }

        return _ => ContentJson.Read(value, memberType);
    }
}
