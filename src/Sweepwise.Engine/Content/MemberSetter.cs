using System.Collections.Concurrent;
using System.Reflection;
using System.Reflection.Emit;
using Sweepwise.Engine.Core;

namespace Sweepwise.Engine.Content;

/// <summary>
/// Stores into a component's field or settable property, compiled once per member for every template that sets it:
/// a board sets thousands of them as it is built, and a compiled store costs a fraction of one through reflection.
/// </summary>
internal static class MemberSetter
{
    private static readonly ConcurrentDictionary<MemberInfo, Action<Component, object?>> Compiled = new();

    /// <summary>The store into a field or a settable property.</summary>
    public static Action<Component, object?> Of(MemberInfo member) => Compiled.GetOrAdd(member, Compile);

    private static Action<Component, object?> Compile(MemberInfo member)
    {
        var owner = member.DeclaringType!;
        var valueType = member is FieldInfo f ? f.FieldType : ((PropertyInfo)member).PropertyType;
        var method = new DynamicMethod($"Set{owner.Name}.{member.Name}", null, [typeof(Component), typeof(object)], owner.Module, skipVisibility: true);
        var il = method.GetILGenerator();
        il.Emit(OpCodes.Ldarg_0);
        il.Emit(OpCodes.Castclass, owner);
        il.Emit(OpCodes.Ldarg_1);
        il.Emit(valueType.IsValueType ? OpCodes.Unbox_Any : OpCodes.Castclass, valueType);
        if (member is FieldInfo field)
        {
            il.Emit(OpCodes.Stfld, field);
        }
        else
        {
            il.Emit(OpCodes.Callvirt, ((PropertyInfo)member).SetMethod!);
        }

        il.Emit(OpCodes.Ret);
        return method.CreateDelegate<Action<Component, object?>>();
    }
}
