/*
 * Walks the IL bytes of a method and yields, as the caller enumerates, the member behind each
 * method, field, type or ldtoken operand. The opcode table tells what kind of operand follows an
 * instruction, and that kind tells how far to advance, so one wrong size would make the bytes
 * after it read as the wrong instructions. A method without a body yields nothing, and a member
 * named twice is yielded twice.
 */
using System.Reflection;
using System.Reflection.Emit;

namespace Tessal.Tests.Fixtures;

/// <summary>Reads a compiled method's body for the types, methods and fields it names.</summary>
public static class MethodBodyReader
{
    private static readonly Dictionary<short, OpCode> s_opCodes = typeof(OpCodes)
        .GetFields(BindingFlags.Public | BindingFlags.Static)
        .Select(f => (OpCode)f.GetValue(null)!)
        .ToDictionary(o => o.Value);

    public static IEnumerable<MemberInfo> MembersNamedIn(MethodBase method)
    {
        var il = method.GetMethodBody()?.GetILAsByteArray();
        if (il == null) yield break;
        var type = method.DeclaringType;
        // Tokens inside generic code can refer to type parameters, which ResolveMember can only
        // resolve with these arguments.
        var typeArgs = type is { IsGenericType: true } ? type.GetGenericArguments() : null;
        var methodArgs = method.IsGenericMethod ? method.GetGenericArguments() : null;
        for (var at = 0; at < il.Length;)
        {
            short value = il[at++];
            // A first byte of 0xFE announces a two-byte opcode: ceq is FE 01, which becomes the
            // negative short 0xFE01, the form OpCode.Value has as a key.
            if (value == 0xFE) value = (short)(0xFE00 | il[at++]);
            var op = s_opCodes[value];
            switch (op.OperandType)
            {
                case OperandType.InlineMethod:
                case OperandType.InlineField:
                case OperandType.InlineType:
                case OperandType.InlineTok:
                    var member = method.Module.ResolveMember(BitConverter.ToInt32(il, at), typeArgs, methodArgs);
                    if (member != null) yield return member;
                    at += 4;
                    break;
                case OperandType.InlineSwitch:
                    // A switch holds a count and then that many 4-byte targets, so three cases
                    // take 4 + 4 * 3 = 16 bytes.
                    at += 4 + 4 * BitConverter.ToInt32(il, at);
                    break;
                default:
                    at += OperandSize(op.OperandType);
                    break;
            }
        }
    }

    /// <summary>
    /// The fallback of 4 covers long branch targets, 32-bit integers and floats, and string and
    /// signature tokens.
    /// </summary>
    private static int OperandSize(OperandType operand) => operand switch
    {
        OperandType.InlineNone => 0,
        OperandType.ShortInlineBrTarget or OperandType.ShortInlineI or OperandType.ShortInlineVar => 1,
        OperandType.InlineVar => 2,
        OperandType.InlineI8 or OperandType.InlineR => 8,
        _ => 4,
    };
}
