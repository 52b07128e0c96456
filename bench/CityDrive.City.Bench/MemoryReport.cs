using System.Globalization;
using CityDrive.Engine.Hosting;
using CityDrive.Engine.Rendering;

namespace CityDrive.City.Bench;

/// <summary>Where the process's resident memory is: the kernel's totals, the managed heap, the mappings grouped by
/// what they are (the rasteriser's compiler, the driver, the native heap, anonymous memory), and what the scene's
/// meshes, textures and sounds hold on the managed side. Nothing is collected first; the last line is what a full
/// collection leaves.</summary>
static class MemoryReport
{
    public static void Print(EngineRuntime runtime)
    {
        var status = ReadStatus();
        var gc = GC.GetGCMemoryInfo();
        Console.WriteLine($"resident {Mb(status.GetValueOrDefault("VmRSS"))} MB (at most {Mb(status.GetValueOrDefault("VmHWM"))} MB so far): " +
                          $"anonymous {Mb(status.GetValueOrDefault("RssAnon"))}, files {Mb(status.GetValueOrDefault("RssFile"))}, " +
                          $"shared {Mb(status.GetValueOrDefault("RssShmem"))}");
        Console.WriteLine($"managed heap {gc.HeapSizeBytes / 1048576.0:F0} MB (committed {gc.TotalCommittedBytes / 1048576.0:F0} MB), " +
                          $"live objects {GC.GetTotalMemory(false) / 1048576.0:F0} MB");
        foreach (var (name, kb) in Mappings().OrderByDescending(m => m.Value).Take(8))
            Console.WriteLine($"  {kb / 1024.0,7:F1} MB  {name}");

        var meshes = new HashSet<Mesh>(ReferenceEqualityComparer.Instance);
        var textures = new HashSet<Texture>(ReferenceEqualityComparer.Instance);
        foreach (var r in runtime.LiveComponents<MeshRenderer>())
        {
            if (r.Mesh != null) meshes.Add(r.Mesh);
            foreach (var m in r.Materials) if (m?.Texture != null) textures.Add(m.Texture);
        }
        foreach (var b in runtime.LiveComponents<StaticBatch>())
            foreach (var c in b.Chunks) meshes.Add(c.Mesh);
        long meshBytes = meshes.Sum(m => (long)m.VertexCount * (12 + 12 + 8 + 16) + m.Indices.Length * 2L);
        long textureBytes = textures.Sum(t => (long)t.Pixels.Length);
        var clips = CityDrive.Game.Audio.GameAudioLibrary.Shared.Cues.Concat(CityDrive.Game.Audio.GameAudioLibrary.Shared.Tracks).ToList();
        Console.WriteLine($"  audio: {clips.Count} clips, {clips.Sum(c => (long)c.Samples.Length * 4) / 1048576.0:F1} MB of samples " +
                          $"({string.Join(", ", clips.Where(c => c.Length > 5).Select(c => $"{c.Name} {c.Length:F0} s"))})");
        Console.WriteLine($"  scene meshes: {meshes.Count} holding {meshBytes / 1048576.0:F1} MB of vertex and index arrays; " +
                          $"textures: {textures.Count}, {textureBytes / 1048576.0:F1} MB of pixels");
        // Frames that allocate nothing never start a collection, so garbage left from the load can stay counted above
        // for the whole run: this is how much of the managed heap is really held.
        long held = GC.GetTotalMemory(forceFullCollection: true);
        Console.WriteLine($"  after a full collection: live objects {held / 1048576.0:F0} MB, resident {Mb(ReadStatus().GetValueOrDefault("VmRSS"))} MB");
    }

    // The kernel's figures are Linux's /proc; elsewhere the resident total is the process's working set, unsplit.
    /// <summary>The resident and the peak resident memory so far, MB (Linux only; 0 elsewhere).</summary>
    public static (double resident, double peak) Resident()
    {
        var status = ReadStatus();
        return (status.GetValueOrDefault("VmRSS") / 1024.0, status.GetValueOrDefault("VmHWM") / 1024.0);
    }

    /// <summary>Starts the peak resident memory over from the current (Linux: writing 5 to clear_refs), so the next
    /// <see cref="Resident"/> gives the peak of what happened in between.</summary>
    public static void RestartPeak()
    {
        if (!OperatingSystem.IsLinux()) return;
        try { File.WriteAllText("/proc/self/clear_refs", "5"); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }

    static Dictionary<string, long> ReadStatus()
    {
        var values = new Dictionary<string, long>();
        if (!OperatingSystem.IsLinux()) return new() { ["VmRSS"] = Environment.WorkingSet / 1024 };
        foreach (var line in File.ReadLines("/proc/self/status"))
        {
            int colon = line.IndexOf(':');
            if (colon < 0 || !line.EndsWith(" kB", StringComparison.Ordinal)) continue;
            if (long.TryParse(line.AsSpan(colon + 1, line.Length - colon - 4).Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out long kb))
                values[line[..colon]] = kb;
        }
        return values;
    }

    /// <summary>Resident kilobytes per mapping, named by file (directory dropped) or kind.</summary>
    static Dictionary<string, long> Mappings()
    {
        var sums = new Dictionary<string, long>();
        string current = "?";
        if (!OperatingSystem.IsLinux()) return sums;
        foreach (var line in File.ReadLines("/proc/self/smaps"))
        {
            if (line.Length > 0 && char.IsAsciiHexDigit(line[0]) && line.Contains('-'))
            {
                var parts = line.Split(' ', 6, StringSplitOptions.RemoveEmptyEntries);
                current = parts.Length < 6 ? "anonymous" : Path.GetFileName(parts[5].Trim()) is { Length: > 0 } f ? f : parts[5].Trim();
                continue;
            }
            if (!line.StartsWith("Rss:", StringComparison.Ordinal)) continue;
            long kb = long.Parse(line.AsSpan(4, line.Length - 7).Trim(), CultureInfo.InvariantCulture);
            sums[current] = sums.GetValueOrDefault(current) + kb;
        }
        return sums;
    }

    static string Mb(long kb) => (kb / 1024.0).ToString("F0", CultureInfo.InvariantCulture);
}
