/*
 * Builds WAV files byte by byte, most with one header field spoiled, and loads them through
 * AssetCatalog.LoadClip. The Wav record describes a good clip by default; a test overrides the
 * fields it cares about and Bytes lays out the file. A refused clip comes back as null with one
 * logged error naming the problem, and an accepted one carries its length in seconds. Damaged
 * holds plain faults, Limits the values on either side of each boundary, and the last test loads
 * the game's own sounds.
 */
using System.Buffers.Binary;
using System.Text;
using Satchel.Engine.Assets;
using Satchel.Engine.Logging;

namespace Satchel.Tests.Engine;

/// <summary>Clips are checked where they are loaded: a WAV the sound device cannot play is one log line and silence.</summary>
public sealed class ClipLoadTests : IDisposable
{
    private readonly string _root = Directory.CreateTempSubdirectory("satchel-clips-").FullName;

    public void Dispose() => Directory.Delete(_root, recursive: true);

    /// <summary>A mono 16-bit clip of 0.1 s at 22,050 Hz, with header fields to spoil.</summary>
    public sealed record Wav(ushort Format = 1, ushort Channels = 1, int Rate = 22050, int? ByteRate = null, ushort? BlockAlign = null,
        ushort Bits = 16, int FmtSize = 16, int DataBytes = 4410, int? DataSize = null)
    {
        /// <summary>
        /// The inner part is written first, because the RIFF header in front of it has to state its
        /// length.
        /// </summary>
        public byte[] Bytes()
        {
            // Block size and byte rate follow from the other fields unless given, so a row that
            // changes the rate or the channels does not also make the header contradict itself. By
            // default that is 1 × 16 / 8 = 2 bytes a block and 22,050 × 2 = 44,100 bytes a second.
            var align = BlockAlign ?? (ushort)(Channels * Bits / 8);
            var body = new MemoryStream();
            var w = new BinaryWriter(body);
            w.Write(Encoding.ASCII.GetBytes("WAVE"));
            w.Write(Encoding.ASCII.GetBytes("fmt "));
            w.Write(FmtSize);
            // At least 16 bytes, so the fields below fit even when a row asks for a shorter chunk.
            // Only the first FmtSize of them reach the file.
            var fmt = new byte[Math.Max(FmtSize, 16)];
            BinaryPrimitives.WriteUInt16LittleEndian(fmt.AsSpan(0), Format);
            BinaryPrimitives.WriteUInt16LittleEndian(fmt.AsSpan(2), Channels);
            BinaryPrimitives.WriteInt32LittleEndian(fmt.AsSpan(4), Rate);
            BinaryPrimitives.WriteInt32LittleEndian(fmt.AsSpan(8), ByteRate ?? Rate * align);
            BinaryPrimitives.WriteUInt16LittleEndian(fmt.AsSpan(12), align);
            BinaryPrimitives.WriteUInt16LittleEndian(fmt.AsSpan(14), Bits);
            w.Write(fmt, 0, FmtSize);
            w.Write(Encoding.ASCII.GetBytes("data"));
            // The size stated may differ from the bytes that follow; that is how the rows about
            // data running past the end are made.
            w.Write(DataSize ?? DataBytes);
            w.Write(new byte[DataBytes]);
            var all = new MemoryStream();
            var head = new BinaryWriter(all);
            head.Write(Encoding.ASCII.GetBytes("RIFF"));
            // Counts what follows this number: 4 for "WAVE", 24 for the format chunk and 4,418 for
            // the data chunk, 4,446 in all for the default clip.
            head.Write((int)body.Length);
            head.Write(body.ToArray());
            return all.ToArray();
        }
    }

    /// <summary>
    /// The third value is a part of the message expected. A data size of -8 has the same four bytes
    /// as the unsigned 4,294,967,288, so it must be refused as too long and not slip under a signed
    /// comparison. 4,411 bytes leave half of a two-byte sample over.
    /// </summary>
    public static TheoryData<string, Wav, string> Damaged => new()
    {
        { "sample rate 0", new Wav(Rate: 0), "sample rate of 0" },
        { "sample rate far too high", new Wav(Rate: int.MaxValue), "sample rate" },
        { "no channels", new Wav(Channels: 0), "0 channels" },
        { "nine channels", new Wav(Channels: 9), "9 channels" },
        { "12-bit samples", new Wav(Bits: 12), "12-bit" },
        { "compressed samples", new Wav(Format: 2), "sound format 2" },
        { "block size disagrees", new Wav(BlockAlign: 7), "do not agree" },
        { "bytes a second of 0", new Wav(ByteRate: 0), "do not agree" },
        { "data longer than the file", new Wav(DataSize: 1 << 30), "runs past the end" },
        { "data size negative as signed", new Wav(DataSize: -8), "runs past the end" },
        { "half a sample of data", new Wav(DataBytes: 4411), "whole number of samples" },
        { "no data", new Wav(DataBytes: 0), "whole number of samples" },
        { "format chunk too short", new Wav(FmtSize: 8), "format chunk" },
    };

    [Theory]
    [MemberData(nameof(Damaged))]
    public void A_clip_the_device_cannot_play_is_one_line_and_silence(string what, Wav wav, string problem)
    {
        Directory.CreateDirectory(Path.Combine(_root, "sound"));
        File.WriteAllBytes(Path.Combine(_root, "sound", "bad.wav"), wav.Bytes());
        var log = new DebugLog();
        var assets = new AssetCatalog(_root, log);
        Assert.Null(assets.LoadClip("bad"));
        Assert.Null(assets.LoadClip("bad")); // asked again: no second line
        var line = Assert.Single(log.Errors);
        // The line has to name the clip as well as the problem, so that whoever reads the log can
        // find the file.
        Assert.True(line.Contains("'bad'") && line.Contains(problem), $"{what}: {line}");
    }

    /// <summary>Each limit of the header check at its last allowed value and at the first refused one.</summary>
    public static TheoryData<string, Wav, string?> Limits => new()
    {
        { "the lowest sample rate", new Wav(Rate: WavInfo.MinSampleRate, DataBytes: 1600), null },
        { "one below it", new Wav(Rate: WavInfo.MinSampleRate - 1, DataBytes: 1600), "sample rate of 7999" },
        { "the highest sample rate", new Wav(Rate: WavInfo.MaxSampleRate, DataBytes: 9600), null },
        { "one above it", new Wav(Rate: WavInfo.MaxSampleRate + 1, DataBytes: 9600), "sample rate of 48001" },
        { "two channels", new Wav(Channels: 2, DataBytes: 8820), null },
        { "three channels", new Wav(Channels: 3, DataBytes: 13230), "3 channels" },
        { "a format chunk of 16 bytes", new Wav(FmtSize: 16), null },
        { "one of 15", new Wav(FmtSize: 15), "format chunk" },
        { "one sample of data", new Wav(DataBytes: 2), null },
        { "data one byte past the file", new Wav(DataSize: 4411), "runs past the end" },
    };

    [Theory]
    [MemberData(nameof(Limits))]
    public void Each_header_limit_takes_its_last_value_and_refuses_the_next(string what, Wav wav, string? problem)
    {
        Directory.CreateDirectory(Path.Combine(_root, "sound"));
        // The rates at the limits come with data to match, which keeps these clips at 0.1 s: 1,600
        // bytes at 8,000 Hz, or 9,600 at 48,000 Hz, with two bytes a sample.
        File.WriteAllBytes(Path.Combine(_root, "sound", "edge.wav"), wav.Bytes());
        var log = new DebugLog();
        var clip = new AssetCatalog(_root, log).LoadClip("edge");
        if (problem is null)
        {
            // Accepted means a clip with some length and an empty log; a clip returned along with
            // a complaint would fail.
            Assert.True(clip is { Length: > 0 } && !log.Errors.Any(), $"{what}: refused with {string.Join(" | ", log.Errors)}");
            return;
        }
        Assert.Null(clip);
        var line = Assert.Single(log.Errors);
        Assert.True(line.Contains(problem), $"{what}: {line}");
    }

    [Fact]
    public void A_sound_header_is_read_for_its_length_and_every_shipped_clip_passes()
    {
        Directory.CreateDirectory(Path.Combine(_root, "sound"));
        File.WriteAllBytes(Path.Combine(_root, "sound", "good.wav"), new Wav().Bytes());
        File.WriteAllBytes(Path.Combine(_root, "sound", "stereo.wav"), new Wav(Channels: 2, Rate: 44100, DataBytes: 17640).Bytes());
        var assets = new AssetCatalog(_root, new DebugLog());
        // Length is data bytes over bytes a second: 4,410 / 44,100 here, and 17,640 / (44,100 × 4)
        // for the stereo clip, 0.1 s each.
        Assert.Equal(0.1f, assets.LoadClip("good")!.Length, 3);
        Assert.Equal(0.1f, assets.LoadClip("stereo")!.Length, 3);

        // A log of its own, so that the check at the end speaks for the shipped clips alone.
        var log = new DebugLog();
        var shipped = new AssetCatalog(GameSetup.DefaultAssetRoot, log);
        foreach (var file in Directory.GetFiles(Path.Combine(shipped.Root, "sound"), "*.wav"))
            Assert.True(shipped.LoadClip(Path.GetFileNameWithoutExtension(file)) is { Length: > 0 }, file);
        Assert.Empty(log.Errors);
    }
}
