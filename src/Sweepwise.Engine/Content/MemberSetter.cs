using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;
using System.Reflection;
using System.Reflection.Emit;
using System.Runtime.CompilerServices;
using Sweepwise.Engine.Core;

namespace Sweepwise.Engine.Content;

/// <summary>
/// Stores into a component's field or settable property, compiled once per member for every template that sets it:
/// a board sets thousands of them as it is built, and a compiled store costs a fraction of one through reflection.
/// Ahead-of-time compiled, where no code can be made at run time, the store goes through reflection.
/// </summary>
internal static class MemberSetter
{
    private static readonly ConcurrentDictionary<MemberInfo, Action<Component, object?>> Compiled = new();

    /// <summary>The store into a field or a settable property.</summary>
    public static Action<Component, object?> Of(MemberInfo member) =>
        Compiled.GetOrAdd(member, RuntimeFeature.IsDynamicCodeSupported ? Compile : Reflected);

    /// <summary>The store through reflection.</summary>
    internal static Action<Component, object?> Reflected(MemberInfo member) => member switch
    {
        FieldInfo field => field.SetValue,
        PropertyInfo property => property.SetValue,
        _ => throw new ArgumentException($"{member.Name} is neither a field nor a property.", nameof(member)),
    };

    [UnconditionalSuppressMessage("AOT", "IL3050", Justification = "Called only where dynamic code is supported.")]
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
