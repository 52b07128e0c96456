using System.Numerics;

namespace CityDrive.Game.Replays;

/// <summary>What a car showed besides its pose, one bit each; the top bit marks a sample that does not follow on from the
/// one before (the car was put somewhere else), so playback jumps to it rather than sliding there.</summary>
[Flags]
public enum SampleFlags : ushort
{
    None = 0,
    Beams = 1, HighBeam = 2, LampsLit = 4, Braking = 8, Siren = 16, Smoke = 32, Fire = 64,
    Cut = 0x8000,
}

/// <summary>One car at one moment of a recording, packed as the replay file keeps it (36 bytes): where it is, which way
/// it faces (the three smallest parts of the rotation, 20 bits each), its front wheels' steering, each wheel's spin and
/// drop below its mount, its lamps and effects, and how hard its tyres skid.</summary>
public struct ReplaySample
{
    public const int Bytes = 36;
    public const int WheelCount = 4;
    /// <summary>Steering in hundredths of a degree, spin in 1/64 radian per second, drop in 2 mm steps from −0.1 m.</summary>
    public const float SteerUnit = 0.01f, SpinUnit = 1f / 64f, DropUnit = 0.002f, DropFloor = -0.1f;

    public Vector3 Position;
    public ulong Rotation;
    public short Steer;
    public short Spin0, Spin1, Spin2, Spin3;
    public byte Drop0, Drop1, Drop2, Drop3;
    public SampleFlags Flags;

    public Quaternion Orientation
    {
        readonly get => UnpackRotation(Rotation);
        set => Rotation = PackRotation(value);
    }

    public float SteerDegrees
    {
        readonly get => Steer * SteerUnit;
        set => Steer = ToShort(value / SteerUnit);
    }

    public readonly float SpinOf(int wheel) => wheel switch { 0 => Spin0, 1 => Spin1, 2 => Spin2, 3 => Spin3, _ => 0 } * SpinUnit;
    public readonly float DropOf(int wheel) => wheel switch { 0 => Drop0, 1 => Drop1, 2 => Drop2, 3 => Drop3, _ => 0 } * DropUnit + DropFloor;

    public void SetWheel(int wheel, float spin, float drop)
    {
        short s = ToShort(spin / SpinUnit);
        byte d = (byte)Math.Clamp((int)MathF.Round((drop - DropFloor) / DropUnit), 0, 255);
        switch (wheel)
        {
            case 0: Spin0 = s; Drop0 = d; break;
            case 1: Spin1 = s; Drop1 = d; break;
            case 2: Spin2 = s; Drop2 = d; break;
            case 3: Spin3 = s; Drop3 = d; break;
        }
    }

    public readonly bool Has(SampleFlags flag) => (Flags & flag) != 0;

    static short ToShort(float v) => (short)Math.Clamp((int)MathF.Round(v), short.MinValue, short.MaxValue);

    const int ComponentBits = 20;
    const float ComponentRange = 0.70710678f;
    const int ComponentMax = (1 << ComponentBits) - 1;

    /// <summary>A unit rotation in 62 bits: which of its four parts is largest (2 bits), and the other three, each
    /// within ±1/√2, in 20 bits (the largest follows from them and is kept positive).</summary>
    public static ulong PackRotation(Quaternion q)
    {
        q = Quaternion.Normalize(q);
        Span<float> c = [q.X, q.Y, q.Z, q.W];
        int largest = 0;
        for (int i = 1; i < 4; i++)
            if (MathF.Abs(c[i]) > MathF.Abs(c[largest])) largest = i;
        float sign = c[largest] < 0 ? -1 : 1;
        ulong packed = (ulong)largest;
        int shift = 2;
        for (int i = 0; i < 4; i++)
        {
            if (i == largest) continue;
            float v = Math.Clamp(c[i] * sign / ComponentRange, -1, 1);
            ulong bits = (ulong)Math.Clamp((int)MathF.Round((v * 0.5f + 0.5f) * ComponentMax), 0, ComponentMax);
            packed |= bits << shift;
            shift += ComponentBits;
        }
        return packed;
    }

    public static Quaternion UnpackRotation(ulong packed)
    {
        int largest = (int)(packed & 3);
        Span<float> c = stackalloc float[4];
        int shift = 2;
        float sum = 0;
        for (int i = 0; i < 4; i++)
        {
            if (i == largest) continue;
            float v = ((packed >> shift) & ComponentMax) / (float)ComponentMax * 2f - 1f;
            c[i] = v * ComponentRange;
            sum += c[i] * c[i];
            shift += ComponentBits;
        }
        c[largest] = MathF.Sqrt(MathF.Max(0, 1 - sum));
        return Quaternion.Normalize(new Quaternion(c[0], c[1], c[2], c[3]));
    }
}
