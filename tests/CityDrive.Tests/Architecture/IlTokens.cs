using System.Reflection.Emit;
using System.Reflection.Metadata;

namespace CityDrive.Tests.Architecture;

/// <summary>Walks a method body's IL and hands over every metadata token an instruction names (a type, a method, a
/// field, or any of them for <c>ldtoken</c>), with the instruction's operand kind.</summary>
static class IlTokens
{
    static readonly Dictionary<short, OpCode> OpCodesByValue = typeof(OpCodes).GetFields()
        .Select(f => (OpCode)f.GetValue(null)!).ToDictionary(o => o.Value);

    public static void ForEach(BlobReader il, Action<OperandType, int> token)
    {
        while (il.RemainingBytes > 0)
        {
            byte first = il.ReadByte();
            var op = OpCodesByValue[first == 0xFE ? unchecked((short)(0xFE00 | il.ReadByte())) : first];
            switch (op.OperandType)
            {
                case OperandType.InlineType or OperandType.InlineTok or OperandType.InlineMethod or OperandType.InlineField:
                    token(op.OperandType, il.ReadInt32());
                    break;
                case OperandType.InlineNone: break;
                case OperandType.ShortInlineBrTarget or OperandType.ShortInlineI or OperandType.ShortInlineVar: il.Offset += 1; break;
                case OperandType.InlineVar: il.Offset += 2; break;
                case OperandType.InlineI8 or OperandType.InlineR: il.Offset += 8; break;
                case OperandType.InlineSwitch:
                    int targets = il.ReadInt32();
                    il.Offset += 4 * targets;
                    break;
                default: il.Offset += 4; break;
            }
        }
    }
}
