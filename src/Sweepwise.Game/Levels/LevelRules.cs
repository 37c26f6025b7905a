using System.Collections;
using System.Collections.Concurrent;
using System.ComponentModel.DataAnnotations;
using System.Globalization;
using System.Numerics;
using System.Text.Json.Serialization.Metadata;
using Sweepwise.Engine.Diagnostics;

namespace Sweepwise.Game.Levels;

/// <summary>
/// The one check of a record's values, run on every record read and every record written, so that what is
/// written can be read: numbers within the <see cref="RangeAttribute"/> their field declares (the grid sides;
/// its message is formatted with the value, the minimum and the maximum), lists no longer than their
/// <see cref="MaxLengthAttribute"/>, enumerations within their values, floats finite, texts (template names
/// and tags) without control characters, and no null where a record, list or text belongs.
/// It walks the serializer's own contract, so it names each value by its JSON path.
/// </summary>
internal static class LevelRules
{
    // The contract's parts and the rules their fields declare, looked up once: a room's record has hundreds of values,
    // and each lookup by reflection would otherwise be made for every one of them on every load.
    private static readonly ConcurrentDictionary<Type, JsonTypeInfo> TYPE_INFOS = new();
    private static readonly ConcurrentDictionary<JsonPropertyInfo, (RangeAttribute? Range, MaxLengthAttribute? MaxLength)> FIELD_RULES = new();

    public const string GRID_SIZE_FAULT = "grid size {0} is outside {1} to {2}";

    /// <exception cref="LevelFormatException">The first value that breaks a rule, with its path.</exception>
    public static void Check(LevelData data) => Check(data, LevelJsonContext.Default.LevelData, null, new Path());

    private static void Check(object? value, JsonTypeInfo info, JsonPropertyInfo? field, Path path)
    {
        if (value is null)
        {
            throw path.Fault($"expected {LevelJsonValues.Kind(info.Type)}, found null");
        }

        switch (info.Kind)
        {
            case JsonTypeInfoKind.Object:
                foreach (var property in info.Properties)
                {
                    path.Push(property.Name);
                    Check(property.Get!(value), TypeInfo(property.PropertyType), property, path);
                    path.Pop();
                }

                break;
            case JsonTypeInfoKind.Enumerable:
                if (RulesOf(field).MaxLength is { } most && !most.IsValid(value))
                {
                    throw path.Fault($"{((ICollection)value).Count} records, more than the {most.Length} a list may hold");
                }

                var element = TypeInfo(info.ElementType!);
                var index = 0;
                foreach (var item in (IEnumerable)value)
                {
                    path.Push(index++);
                    Check(item, element, null, path);
                    path.Pop();
                }

                break;
            default:
                CheckValue(value, field, path);
                break;
        }
    }

    private static void CheckValue(object value, JsonPropertyInfo? field, Path path)
    {
        switch (value)
        {
            case float f:
                CheckFloat(f, path, null);
                break;
            case Vector3 v:
                CheckFloat(v.X, path, "x");
                CheckFloat(v.Y, path, "y");
                CheckFloat(v.Z, path, "z");
                break;
            case Quaternion q:
                CheckFloat(q.X, path, "x");
                CheckFloat(q.Y, path, "y");
                CheckFloat(q.Z, path, "z");
                CheckFloat(q.W, path, "w");
                break;
            case string text when text.Any(char.IsControl):
                // A name is a template's: a line break or a NUL in it could only forge log lines or break paths.
                throw path.Fault($"\"{Log.Escape(text)}\" holds a control character");
            case Enum e when !Enum.IsDefined(e.GetType(), e):
                var values = Enum.GetValuesAsUnderlyingType(e.GetType()).Cast<int>().ToList();
                throw path.Fault($"value {Convert.ToInt32(e, null)} is outside {values.Min()} to {values.Max()}");
            case int i when RulesOf(field).Range is { } range && !range.IsValid(i):
                throw path.Fault(string.Format(CultureInfo.InvariantCulture, range.ErrorMessage ?? "value {0} is outside {1} to {2}", i, range.Minimum, range.Maximum));
        }
    }

    private static void CheckFloat(float value, Path path, string? member)
    {
        if (float.IsFinite(value))
        {
            return;
        }

        if (member is not null)
        {
            path.Push(member);
        }

        throw path.Fault($"{value} cannot be written as a JSON number");
    }

    private static JsonTypeInfo TypeInfo(Type type) =>
        TYPE_INFOS.GetOrAdd(type, static t => LevelJsonContext.Default.GetTypeInfo(t) ?? throw new InvalidOperationException($"The level contract has no {t.Name}."));

    private static (RangeAttribute? Range, MaxLengthAttribute? MaxLength) RulesOf(JsonPropertyInfo? field) =>
        field is null
            ? default
            : FIELD_RULES.GetOrAdd(field, static f => (
                f.AttributeProvider?.GetCustomAttributes(typeof(RangeAttribute), false) is [RangeAttribute range, ..] ? range : null,
                f.AttributeProvider?.GetCustomAttributes(typeof(MaxLengthAttribute), false) is [MaxLengthAttribute most, ..] ? most : null));

    /// <summary>The position inside the record, kept as segments so the text is only built for a fault.</summary>
    private sealed class Path
    {
        private readonly List<(string? Name, int Index)> _segments = new(8);

        public void Push(string name) => _segments.Add((name, 0));

        public void Push(int index) => _segments.Add((null, index));

        public void Pop() => _segments.RemoveAt(_segments.Count - 1);

        public LevelFormatException Fault(string problem) => new(LevelJsonFault.PathText(_segments), problem);
    }
}
