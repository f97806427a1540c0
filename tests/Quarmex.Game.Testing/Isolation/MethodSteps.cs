using System.Reflection;
using System.Reflection.Emit;

namespace Quarmex.Game.Tests.Isolation;

/// <summary>
/// A method's compiled body read as its steps: each instruction with its operand and, for a type, field, method or
/// token operand, the member it names (resolved with the arguments of the generic type or method it is read in).
/// </summary>
public static class MethodSteps
{
    public readonly record struct Step(OpCode Code, long Operand, MemberInfo? Member);

    static readonly Dictionary<short, OpCode> Codes = typeof(OpCodes).GetFields(BindingFlags.Public | BindingFlags.Static)
        .Select(f => (OpCode)f.GetValue(null)!).ToDictionary(o => o.Value);

    /// <summary>The steps of <paramref name="method"/>'s body; none for a body that cannot be read (abstract, extern, runtime-made).</summary>
    public static List<Step> Read(MethodBase method)
    {
        var steps = new List<Step>();
        byte[]? il;
        try { il = method.GetMethodBody()?.GetILAsByteArray(); }
        catch (Exception) { return steps; }
        if (il == null) return steps;
        var typeArgs = method.DeclaringType is { IsGenericType: true } d ? d.GetGenericArguments() : null;
        var methodArgs = method is MethodInfo { IsGenericMethod: true } gm ? gm.GetGenericArguments() : null;
        for (var i = 0; i < il.Length;)
        {
            short value = il[i++];
            if (value == 0xFE && i < il.Length) value = (short)(0xFE00 | il[i++]);
            if (!Codes.TryGetValue(value, out var code)) break;
            var size = code.OperandType switch
            {
                OperandType.InlineNone => 0,
                OperandType.ShortInlineBrTarget or OperandType.ShortInlineI or OperandType.ShortInlineVar => 1,
                OperandType.InlineVar => 2,
                OperandType.InlineI8 or OperandType.InlineR => 8,
                OperandType.InlineSwitch => 4 + 4 * BitConverter.ToInt32(il, i),
                _ => 4,
            };
            long operand = size switch
            {
                1 => code.OperandType == OperandType.ShortInlineI ? (sbyte)il[i] : il[i],
                2 => BitConverter.ToInt16(il, i),
                4 => BitConverter.ToInt32(il, i),
                8 => BitConverter.ToInt64(il, i),
                _ => 0,
            };
            MemberInfo? member = null;
            if (code.OperandType is OperandType.InlineType or OperandType.InlineField or OperandType.InlineMethod or OperandType.InlineTok)
            {
                try { member = method.Module.ResolveMember((int)operand, typeArgs, methodArgs); }
                catch (Exception) { }
            }
            steps.Add(new Step(code, operand, member));
            i += size;
        }
        return steps;
    }
}
