#nullable enable
using System.Reflection;
using System.Reflection.Emit;

namespace Valdrune.TestSupport;

/// <summary>The instructions of a method's body, for checks that read what the code calls or writes.</summary>
public static class ILWalk
{
    static readonly Dictionary<short, OpCode> s_codes = typeof(OpCodes).GetFields(BindingFlags.Public | BindingFlags.Static)
        .Select(f => (OpCode)f.GetValue(null)!).ToDictionary(c => c.Value);

    /// <summary>Each instruction's code and its four-byte operand (a token, for a call or a field), 0 for any other operand.</summary>
    public static IEnumerable<(OpCode Code, int Token)> Of(MethodBase m)
    {
        var il = m.GetMethodBody()?.GetILAsByteArray();
        if (il == null) yield break;
        for (var i = 0; i < il.Length;)
        {
            var code = il[i] == 0xFE ? s_codes[(short)(0xFE00 | il[i + 1])] : s_codes[il[i]];
            i += code.Size;
            var size = code.OperandType switch
            {
                OperandType.InlineNone => 0,
                OperandType.ShortInlineBrTarget or OperandType.ShortInlineI or OperandType.ShortInlineVar => 1,
                OperandType.InlineVar => 2,
                OperandType.InlineI8 or OperandType.InlineR => 8,
                OperandType.InlineSwitch => 4 + 4 * BitConverter.ToInt32(il, i),
                _ => 4,
            };
            yield return (code, size == 4 ? BitConverter.ToInt32(il, i) : 0);
            i += size;
        }
    }
}
