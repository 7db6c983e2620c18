using System.Diagnostics;
using System.Text;
using Clicker.Art;
using Engine;

namespace Clicker;

/// <summary>
/// The sounds made at a start, kept on disk for the next: the key is the build (the game assembly's identity), the
/// sound version and the names, so any change of the sounds makes them afresh. Short effects are read into memory;
/// long ones (the themes) are read from the file as they play, so they take no memory. A file that cannot be read is
/// ignored and the sounds are made again.
/// </summary>
internal static class SoundCache
{
    private const uint Magic = 0x31534543; // "CES1"

    /// <summary>Raised whenever the sounds change in a way the build identity would not show.</summary>
    public const int SoundVersion = 1;

    /// <summary>Clips longer than this (bytes) are played from the file instead of memory.</summary>
    public const int StreamAbove = 1 << 20;

    /// <summary>Folder of the cache; null disables it.</summary>
    public static string? Folder { get; set; } = CacheFolders.Root is { } root ? Path.Combine(root, "sound") : null;

    public static string Key(IEnumerable<string> names)
    {
        var sb = new StringBuilder();
        sb.Append(typeof(SoundCache).Assembly.ManifestModule.ModuleVersionId).Append('|').Append(SoundVersion).Append('|').Append(SoundBank.SampleRate);
        foreach (var n in names) sb.Append('|').Append(n);
        return CacheFolders.Hash(sb.ToString());
    }

    private static string? PathFor(IEnumerable<string> names) => Folder == null ? null : Path.Combine(Folder, "sounds-" + Key(names) + ".bin");

    /// <summary>The clips of these names from the cache, or null when it does not hold them all.</summary>
    public static Dictionary<string, AudioClip>? TryRead(IReadOnlyList<string> names)
    {
        var path = PathFor(names);
        if (path == null || !File.Exists(path)) return null;
        var sw = Stopwatch.StartNew();
        try
        {
            using var fs = File.OpenRead(path);
            using var r = new BinaryReader(fs, Encoding.UTF8);
            if (r.ReadUInt32() != Magic) return null;
            int count = r.ReadInt32();
            if (count != names.Count) return null;
            var entries = new List<(string name, int rate, int channels, int samples, long offset)>();
            for (int i = 0; i < count; i++)
            {
                var e = (r.ReadString(), r.ReadInt32(), r.ReadInt32(), r.ReadInt32(), r.ReadInt64());
                if (e.Item1 != names[i] || e.Item2 <= 0 || e.Item3 is < 1 or > 2 || e.Item4 < 0 || e.Item5 < 0) return null;
                entries.Add(e);
            }
            var last = entries[^1];
            if (fs.Length != last.offset + 2L * last.samples) return null;
            var clips = new Dictionary<string, AudioClip>(StringComparer.Ordinal);
            foreach (var (name, rate, channels, samples, offset) in entries)
            {
                long bytes = 2L * samples;
                if (bytes > StreamAbove)
                {
                    clips[name] = new AudioClip(name, samples, rate, channels, () => new FilePart(path, offset, bytes));
                    continue;
                }
                var data = new short[samples];
                fs.Seek(offset, SeekOrigin.Begin);
                fs.ReadExactly(System.Runtime.InteropServices.MemoryMarshal.AsBytes(data.AsSpan()));
                clips[name] = new AudioClip(name, data, rate, channels);
            }
            CacheFolders.Touch(path);
            Log.Info($"Sounds read from the cache in {sw.Elapsed.TotalMilliseconds:F0} ms");
            return clips;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or EndOfStreamException or ArgumentException)
        {
            Log.Warning($"Sound cache {path} unreadable ({e.Message}); making the sounds afresh");
            return null;
        }
    }

    /// <summary>Keeps the clips (in the order of <paramref name="names"/>) for the next starts.</summary>
    public static void Write(IReadOnlyList<string> names, IReadOnlyDictionary<string, AudioClip> clips)
    {
        var path = PathFor(names);
        if (path == null || names.Any(n => !clips.ContainsKey(n))) return;
        try
        {
            using var buffer = new MemoryStream();
            using (var w = new BinaryWriter(buffer, Encoding.UTF8, leaveOpen: true))
            {
                w.Write(Magic);
                w.Write(names.Count);
                // The header's size first, so that the data's offsets are known as it is written.
                long header = 8;
                foreach (var n in names) header += Encoding.UTF8.GetByteCount(n) + (Encoding.UTF8.GetByteCount(n) < 128 ? 1 : 2) + 4 + 4 + 4 + 8;
                long offset = header;
                foreach (var n in names)
                {
                    var c = clips[n];
                    w.Write(n);
                    w.Write(c.SampleRate);
                    w.Write(c.Channels);
                    w.Write(c.SampleCount);
                    w.Write(offset);
                    offset += 2L * c.SampleCount;
                }
                if (w.BaseStream.Position != header) return;
                foreach (var n in names) w.Write(System.Runtime.InteropServices.MemoryMarshal.AsBytes(clips[n].Samples.AsSpan()));
            }
            CacheFolders.Write(path, buffer.GetBuffer().AsSpan(0, (int)buffer.Length));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning("Sounds not cached: " + e.Message);
        }
    }

    /// <summary>A part of a file read as a stream of its own (each playing of a long sound opens one).</summary>
    private sealed class FilePart : Stream
    {
        private readonly FileStream _file;
        private readonly long _start, _length;
        private long _position;

        public FilePart(string path, long start, long length)
        {
            _file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete, 1 << 16);
            _start = start;
            _length = length;
            _file.Seek(start, SeekOrigin.Begin);
        }

        public override bool CanRead => true;
        public override bool CanSeek => true;
        public override bool CanWrite => false;
        public override long Length => _length;

        public override long Position
        {
            get => _position;
            set
            {
                _position = Math.Clamp(value, 0, _length);
                _file.Seek(_start + _position, SeekOrigin.Begin);
            }
        }

        public override int Read(byte[] buffer, int offset, int count) => Read(buffer.AsSpan(offset, count));

        public override int Read(Span<byte> buffer)
        {
            int n = (int)Math.Min(buffer.Length, _length - _position);
            if (n <= 0) return 0;
            n = _file.Read(buffer[..n]);
            _position += n;
            return n;
        }

        public override long Seek(long offset, SeekOrigin origin)
        {
            Position = origin switch { SeekOrigin.Current => _position + offset, SeekOrigin.End => _length + offset, _ => offset };
            return _position;
        }

        public override void Flush() { }
        public override void SetLength(long value) => throw new NotSupportedException();
        public override void Write(byte[] buffer, int offset, int count) => throw new NotSupportedException();

        protected override void Dispose(bool disposing)
        {
            if (disposing) _file.Dispose();
            base.Dispose(disposing);
        }
    }
}
