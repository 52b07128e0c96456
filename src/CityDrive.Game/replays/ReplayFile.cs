/*
 * Turns a Replay into the bytes of a replay file and back. Write gathers a header in memory,
 * rearranges and compresses the samples, then puts out the header, the two payload lengths and the
 * payload. TryRead checks the magic and version, and ReadBody takes the same fields in the same
 * order through Reader, checking counts before it allocates by them. Problems found in the body
 * are thrown as DamagedReplayException, which TryRead turns into a result and a message. Each
 * writing step has a reading twin (Pack and Unpack, Text and Reader.Text), and the two must change
 * together.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.Numerics;
using System.Text;

namespace CityDrive.Game.Replays;

/// <summary>What reading a replay file came to.</summary>
public enum ReplayReadResult { Read, NotAReplay, Newer, Damaged }

/// <summary>The game's replay file: "CDRP", a version, what the race was, each car's look and span of ticks, then every
/// sample (<see cref="ReplaySample.Bytes"/> each, car after car) squeezed with zlib, whose checksum tells a damaged
/// payload. Before squeezing, each sample is XORed with the car's sample before it and each car's samples are laid out
/// byte by byte (the first byte of every sample, then the second...): a car changes little from one sample to the next,
/// so the bytes that do not change line up in runs of zeros, and the file comes out at about a third of the samples'
/// size. All numbers little-endian. A file of a later version is refused; a file cut short or damaged anywhere reads
/// as damaged, never as half a race, and nothing in it can make the reader take more memory than the limits below
/// allow.</summary>
public static class ReplayFile
{
    /// <summary>
    /// Must go up when the layout changes. The reader takes 1 up to this number, so ReadBody, which
    /// is handed the version, would then have to tell the older layouts apart.
    /// </summary>
    public const ushort Version = 1;
    public const string Extension = ".cdreplay";
    static ReadOnlySpan<byte> Magic => "CDRP"u8;

    /// <summary>Limits no race comes near: two hours at the highest rate, 512 cars, 64 MB of samples.</summary>
    public const int MaxTicks = 120 * 60 * 60 * 2, MaxTracks = 512, MaxSampleBytes = 64 << 20, MaxSplits = 256;
    /// <summary>The most of a file the game reads.</summary>
    public const int MaxFileBytes = 32 << 20;

    public static byte[] Write(Replay replay)
    {
        using var stream = new MemoryStream();
        Write(stream, replay);
        return stream.ToArray();
    }

    /// <summary>
    /// Writes front to back without seeking, and leaves the stream open for its caller.
    /// </summary>
    public static void Write(Stream stream, Replay replay)
    {
        // Held back in memory because its last field, the compressed length, is known only once
        // the samples have been squeezed.
        var head = new List<byte>(256);
        head.AddRange(Magic);
        U16(head, Version);
        head.Add((byte)replay.Kind);
        // The rate has one byte, and the reader refuses 0, so it is held to 1–255.
        head.Add((byte)Math.Clamp(replay.SampleRate, 1, 255));
        U32(head, (uint)replay.TickCount);
        I32(head, replay.PlayerTrack);
        I32(head, replay.CarId);
        F32(head, replay.LapTime);
        F32(head, replay.LapStart);
        // The count and the loop below must use the same cap, or the reader would take the
        // leftover times for the title.
        U16(head, (ushort)Math.Min(replay.Splits.Length, MaxSplits));
        for (int i = 0; i < Math.Min(replay.Splits.Length, MaxSplits); i++) F32(head, replay.Splits[i]);
        Text(head, replay.Title);
        U16(head, (ushort)replay.Tracks.Count);
        long samples = 0;
        foreach (var track in replay.Tracks)
        {
            var look = track.Look;
            head.Add((byte)look.Role);
            Text(head, look.Model);
            Text(head, look.Name);
            // Only red, green and blue are kept; the reader sets the fourth component to 1.
            head.Add(Channel(look.Paint.X));
            head.Add(Channel(look.Paint.Y));
            head.Add(Channel(look.Paint.Z));
            // One byte, so a negative id comes back as 0.
            head.Add((byte)Math.Clamp(look.WheelId, 0, 255));
            U32(head, (uint)track.FirstTick);
            U32(head, (uint)track.Samples.Length);
            samples += track.Samples.Length;
        }
        var raw = new byte[samples * ReplaySample.Bytes];
        var one = new byte[ReplaySample.Bytes];
        var previous = new byte[ReplaySample.Bytes];
        int at = 0;
        foreach (var track in replay.Tracks)
        {
            int n = track.Samples.Length;
            // Each car starts from zeros, so its first sample is stored as it is and does not
            // depend on the car before. The reader clears its own buffer at the same point.
            Array.Clear(previous);
            for (int k = 0; k < n; k++)
            {
                Pack(one, track.Samples[k]);
                for (int b = 0; b < ReplaySample.Bytes; b++)
                {
                    // Byte b of all the car's samples lies together: with n = 3, byte 2 of sample
                    // 1 goes to 2 × 3 + 1 = 7 within the car's block. A byte going from 0x41 to
                    // 0x43 is stored as 0x02, and one that stays the same as 0.
                    raw[at + b * n + k] = (byte)(one[b] ^ previous[b]);
                    previous[b] = one[b];
                }
            }
            at += n * ReplaySample.Bytes;
        }
        var squeezed = new MemoryStream();
        // Must be closed before the length is read below, as closing writes out the last data and
        // the checksum; leaveOpen keeps the memory stream usable after that.
        using (var zlib = new ZLibStream(squeezed, CompressionLevel.Optimal, leaveOpen: true)) zlib.Write(raw);
        U32(head, (uint)raw.Length);
        U32(head, (uint)squeezed.Length);
        stream.Write(head.ToArray());
        // Compressing left the position at the end, and CopyTo copies only from the position on.
        squeezed.Position = 0;
        squeezed.CopyTo(stream);
    }

    /// <summary>Reads a whole file's bytes; <paramref name="problem"/> says what is wrong with one that does not read.</summary>
    public static ReplayReadResult TryRead(ReadOnlySpan<byte> bytes, out Replay? replay, out string problem)
    {
        // Stays null unless ReadBody returns, so a caller never gets a partly read race.
        replay = null;
        var r = new Reader(bytes);
        // The length is tested first, so the slice cannot run past a tiny file. It also covers the
        // version's two bytes, because the reads before the try would otherwise throw out of this
        // method.
        if (bytes.Length < Magic.Length + 2 || !bytes[..Magic.Length].SequenceEqual(Magic))
        {
            problem = "it is not a replay";
            return ReplayReadResult.NotAReplay;
        }
        r.Skip(Magic.Length);
        int version = r.U16();
        // Tested before anything further is read, since the fields of a later version may lie
        // differently.
        if (version > Version)
        {
            problem = $"it is of version {version}, made by a newer game (this one reads up to {Version})";
            return ReplayReadResult.Newer;
        }
        try
        {
            replay = ReadBody(ref r, version);
            problem = "";
            return ReplayReadResult.Read;
        }
        catch (DamagedReplayException e)
        {
            problem = e.Message;
            return ReplayReadResult.Damaged;
        }
    }

    /// <summary>
    /// The reader is a struct, passed by ref so that reading goes on from the caller's position,
    /// just after the version.
    /// </summary>
    static Replay ReadBody(ref Reader r, int version)
    {
        if (version < 1) throw new DamagedReplayException($"its version ({version}) is not one the game ever wrote");
        var kind = (ReplayKind)r.U8();
        if (!Enum.IsDefined(kind)) throw new DamagedReplayException($"its kind ({(int)kind}) is unknown");
        int rate = r.U8();
        if (rate == 0) throw new DamagedReplayException("its sample rate is 0");
        uint ticks = r.U32();
        // With this limit the tick counts below also fit an int.
        if (ticks > MaxTicks) throw new DamagedReplayException($"it claims {ticks} ticks");
        int player = r.I32();
        int carId = r.I32();
        float lapTime = r.F32(), lapStart = r.F32();
        int splitCount = r.U16();
        if (splitCount > MaxSplits) throw new DamagedReplayException($"it claims {splitCount} checkpoint times");
        var splits = new float[splitCount];
        for (int i = 0; i < splitCount; i++) splits[i] = r.F32();
        string title = r.Text();
        int trackCount = r.U16();
        if (trackCount > MaxTracks) throw new DamagedReplayException($"it claims {trackCount} cars");
        // −1 stands for no player's car, and is the only value that passes when there are no cars.
        if (player < -1 || player >= trackCount) throw new DamagedReplayException($"its player's car ({player}) is not one of its {trackCount}");
        var heads = new (CarLook Look, int First, int Count)[trackCount];
        long total = 0;
        for (int i = 0; i < trackCount; i++)
        {
            var role = (CarRole)r.U8();
            if (!Enum.IsDefined(role)) throw new DamagedReplayException($"car {i} has an unknown role ({(int)role})");
            string model = r.Text(), name = r.Text();
            // The arguments are evaluated left to right, which gives red, green, blue as written.
            // A channel of 0.5 was stored as 128 and comes back as about 0.502.
            var paint = new Vector4(r.U8() / 255f, r.U8() / 255f, r.U8() / 255f, 1);
            int wheel = r.U8();
            uint first = r.U32(), count = r.U32();
            // Added in 64 bits: in 32 bits a first tick of 4294967295 and a count of 2 would wrap
            // round to 1 and pass.
            if (first + (ulong)count > ticks) throw new DamagedReplayException($"car {i} runs past the recording's end");
            heads[i] = (new CarLook(role, model, paint, wheel, name), (int)first, (int)count);
            total += count;
        }
        uint rawLength = r.U32(), squeezedLength = r.U32();
        // The stated size must be just what the cars' counts add up to, and within the limit,
        // before Inflate allocates that much.
        if (rawLength != total * ReplaySample.Bytes || rawLength > MaxSampleBytes)
            throw new DamagedReplayException($"its samples take {rawLength} bytes where its cars need {total * ReplaySample.Bytes}");
        // Above int.MaxValue a plain cast would turn negative; capped, the length runs past the
        // file's end and Take refuses it.
        var squeezed = r.Bytes((int)Math.Min(squeezedLength, int.MaxValue));
        if (!r.AtEnd) throw new DamagedReplayException("it goes on past its samples");
        var raw = Inflate(squeezed, (int)rawLength);

        var tracks = new ReplayTrack[trackCount];
        Span<byte> one = stackalloc byte[ReplaySample.Bytes];
        int at = 0;
        for (int i = 0; i < trackCount; i++)
        {
            int n = heads[i].Count;
            var samples = new ReplaySample[n];
            // Holds the sample before, from zeros for each car, as the writer had it.
            one.Clear();
            for (int k = 0; k < n; k++)
            {
                // XOR undoes itself: 0x41 from the last sample and a stored 0x02 give 0x43.
                // Afterwards the buffer holds this sample, ready for the next.
                for (int b = 0; b < ReplaySample.Bytes; b++) one[b] ^= raw[at + b * n + k];
                samples[k] = Unpack(one);
                var p = samples[k].Position;
                // Any four bytes make a float, including NaN and infinity, so the position is
                // checked. The sample's other fields are whole numbers and cannot hold either.
                if (!float.IsFinite(p.X) || !float.IsFinite(p.Y) || !float.IsFinite(p.Z)) throw new DamagedReplayException($"car {i} is nowhere at sample {k}");
            }
            tracks[i] = new ReplayTrack(heads[i].Look, heads[i].First, samples);
            at += n * ReplaySample.Bytes;
        }
        if (!float.IsFinite(lapTime) || !float.IsFinite(lapStart) || Array.Exists(splits, s => !float.IsFinite(s)))
            throw new DamagedReplayException("its lap times are not numbers");
        return new Replay(kind, rate, (int)ticks, tracks, player, title) { CarId = carId, LapTime = lapTime, LapStart = lapStart, Splits = splits };
    }

    /// <summary>
    /// Gives exactly the length asked for or throws. It never unpacks more than one byte beyond
    /// that, however much the data would swell to.
    /// </summary>
    static byte[] Inflate(ReadOnlySpan<byte> squeezed, int length)
    {
        var raw = new byte[length];
        try
        {
            using var zlib = new ZLibStream(new MemoryStream(squeezed.ToArray()), CompressionMode.Decompress);
            int filled = 0;
            while (filled < length)
            {
                // A read may return fewer bytes than asked for, hence the loop; 0 means the data
                // has ended.
                int read = zlib.Read(raw, filled, length - filled);
                if (read == 0) throw new DamagedReplayException($"its samples end after {filled} of {length} bytes");
                filled += read;
            }
            // The checksum is read at the stream's end: one byte more asks for it.
            if (zlib.Read(new byte[1], 0, 1) != 0) throw new DamagedReplayException("its samples go on past their length");
        }
        catch (InvalidDataException e)
        {
            // Turned into the one exception TryRead catches; those thrown inside the try are of
            // that type already and pass through.
            throw new DamagedReplayException("its samples are damaged (" + e.Message + ")");
        }
        return raw;
    }

    /// <summary>
    /// Lays a sample out in 36 bytes: position 0–11, rotation 12–19, steer 20–21, spins 22–29,
    /// drops 30–33, flags 34–35. The buffer must have room for them all.
    /// </summary>
    static void Pack(Span<byte> b, in ReplaySample s)
    {
        BinaryPrimitives.WriteSingleLittleEndian(b, s.Position.X);
        BinaryPrimitives.WriteSingleLittleEndian(b[4..], s.Position.Y);
        BinaryPrimitives.WriteSingleLittleEndian(b[8..], s.Position.Z);
        BinaryPrimitives.WriteUInt64LittleEndian(b[12..], s.Rotation);
        BinaryPrimitives.WriteInt16LittleEndian(b[20..], s.Steer);
        BinaryPrimitives.WriteInt16LittleEndian(b[22..], s.Spin0);
        BinaryPrimitives.WriteInt16LittleEndian(b[24..], s.Spin1);
        BinaryPrimitives.WriteInt16LittleEndian(b[26..], s.Spin2);
        BinaryPrimitives.WriteInt16LittleEndian(b[28..], s.Spin3);
        b[30] = s.Drop0;
        b[31] = s.Drop1;
        b[32] = s.Drop2;
        b[33] = s.Drop3;
        BinaryPrimitives.WriteUInt16LittleEndian(b[34..], (ushort)s.Flags);
    }

    /// <summary>
    /// Reads from the same offsets as Pack; moving a field in one without the other would garble
    /// recordings without any error.
    /// </summary>
    static ReplaySample Unpack(ReadOnlySpan<byte> b) => new()
    {
        Position = new Vector3(BinaryPrimitives.ReadSingleLittleEndian(b), BinaryPrimitives.ReadSingleLittleEndian(b[4..]),
            BinaryPrimitives.ReadSingleLittleEndian(b[8..])),
        Rotation = BinaryPrimitives.ReadUInt64LittleEndian(b[12..]),
        Steer = BinaryPrimitives.ReadInt16LittleEndian(b[20..]),
        Spin0 = BinaryPrimitives.ReadInt16LittleEndian(b[22..]),
        Spin1 = BinaryPrimitives.ReadInt16LittleEndian(b[24..]),
        Spin2 = BinaryPrimitives.ReadInt16LittleEndian(b[26..]),
        Spin3 = BinaryPrimitives.ReadInt16LittleEndian(b[28..]),
        Drop0 = b[30], Drop1 = b[31], Drop2 = b[32], Drop3 = b[33],
        Flags = (SampleFlags)BinaryPrimitives.ReadUInt16LittleEndian(b[34..]),
    };

    /// <summary>
    /// Rounded, then clamped: 1.2 becomes 306 and is stored as 255.
    /// </summary>
    static byte Channel(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);

    static void U16(List<byte> to, ushort v)
    {
        to.Add((byte)v);
        to.Add((byte)(v >> 8));
    }

    static void U32(List<byte> to, uint v)
    {
        // Lowest byte first: 0x12345678 goes out as 78 56 34 12.
        for (int i = 0; i < 4; i++) to.Add((byte)(v >> (8 * i)));
    }

    /// <summary>
    /// Keeps the bits of a negative number: −1 becomes FF FF FF FF, which Reader.I32 reads back as
    /// −1.
    /// </summary>
    static void I32(List<byte> to, int v) => U32(to, unchecked((uint)v));
    /// <summary>
    /// Stores the float's bits rather than a rounded value, so it comes back exactly.
    /// </summary>
    static void F32(List<byte> to, float v) => U32(to, BitConverter.SingleToUInt32Bits(v));

    /// <summary>Up to 255 bytes of UTF-8, cut at a character's edge.</summary>
    static void Text(List<byte> to, string text)
    {
        var bytes = Encoding.UTF8.GetBytes(text);
        // The loop below looks at the first byte left out and steps back while it is the inside of
        // a character. For 254 letters and an "é" (C3 A9), 255 would split it, so the cut moves to
        // 254.
        int length = Math.Min(bytes.Length, 255);
        while (length > 0 && length < bytes.Length && (bytes[length] & 0xC0) == 0x80) length--;
        to.Add((byte)length);
        for (int i = 0; i < length; i++) to.Add(bytes[i]);
    }

    /// <summary>Reads the file front to back; running past its end means it was cut short.</summary>
    ref struct Reader(ReadOnlySpan<byte> bytes)
    {
        readonly ReadOnlySpan<byte> _bytes = bytes;
        /// <summary>
        /// Moved only by Take, after its check, so it never passes the end.
        /// </summary>
        int _at;

        public readonly bool AtEnd => _at == _bytes.Length;

        public void Skip(int n) => Take(n);
        public byte U8() => Take(1)[0];
        public ushort U16() => BinaryPrimitives.ReadUInt16LittleEndian(Take(2));
        public uint U32() => BinaryPrimitives.ReadUInt32LittleEndian(Take(4));
        public int I32() => BinaryPrimitives.ReadInt32LittleEndian(Take(4));
        public float F32() => BinaryPrimitives.ReadSingleLittleEndian(Take(4));
        public ReadOnlySpan<byte> Bytes(int n) => Take(n);
        /// <summary>
        /// The length byte is read first, then that many bytes. Malformed UTF-8 decodes to
        /// replacement characters and does not throw.
        /// </summary>
        public string Text() => Encoding.UTF8.GetString(Take(U8()));

        ReadOnlySpan<byte> Take(int n)
        {
            // Compares with what is left, as _at + n could overflow for a huge n. With 2 bytes
            // left, a read of 4 throws and the position stays put.
            if (n < 0 || _bytes.Length - _at < n) throw new DamagedReplayException($"it ends early, at byte {_bytes.Length}");
            var part = _bytes.Slice(_at, n);
            _at += n;
            return part;
        }
    }
}

/// <summary>What is wrong with a damaged replay file, in words for the log.</summary>
public sealed class DamagedReplayException(string message) : Exception(message);
