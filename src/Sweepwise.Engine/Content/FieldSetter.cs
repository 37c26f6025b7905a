using System.Collections.Concurrent;
using System.Reflection;
using System.Reflection.Emit;
using Sweepwise.Engine.Core;

namespace Sweepwise.Engine.Content;

/// <summary>
/// Stores into a component field, compiled once per field for every template that sets it: a board sets thousands
/// of fields as it is built, and a compiled store costs a fraction of one through reflection.
/// </summary>
internal static class FieldSetter
{
    private static readonly ConcurrentDictionary<FieldInfo, Action<Component, object?>> Compiled = new();

    public static Action<Component, object?> Of(FieldInfo field) => Compiled.GetOrAdd(field, Compile);

    private static Action<Component, object?> Compile(FieldInfo field)
    {
        var owner = field.DeclaringType!;
        var method = new DynamicMethod($"Set{owner.Name}.{field.Name}", null, [typeof(Component), typeof(object)], owner.Module, skipVisibility: true);
        var il = method.GetILGenerator();
        il.Emit(OpCodes.Ldarg_0);
        il.Emit(OpCodes.Castclass, owner);
        il.Emit(OpCodes.Ldarg_1);
        il.Emit(field.FieldType.IsValueType ? OpCodes.Unbox_Any : OpCodes.Castclass, field.FieldType);
        il.Emit(OpCodes.Stfld, field);
        il.Emit(OpCodes.Ret);
        return method.CreateDelegate<Action<Component, object?>>();
    }
}
