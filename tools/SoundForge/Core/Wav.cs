/*
 * Converts between rendered signals, 16-bit samples, WAV bytes and float PCM. On the way out,
 * Quantise turns a signal into interleaved shorts and Encode wraps them in a header. On the way
 * back, Read walks the chunks of a file and returns a Pcm, while FromShorts builds the same kind
 * of Pcm straight from shorts, so a render can be compared with a decoded file. Both divide 16-bit
 * samples by 32768, which keeps the two on one scale.
 */
using System.Buffers.Binary;
using System.Text;
using SoundForge.Dsp;

namespace SoundForge.Core;

/// <summary>PCM samples as read back from a file: channels interleaved, scaled to −1…1.</summary>
public sealed record Pcm(int channels, int rate, float[] samples)
{
    /// <summary>
    /// A frame is one sample per channel: 96000 stereo samples are 48000 frames.
    /// </summary>
    public int frames => samples.Length / channels;
    public double seconds => (double)frames / rate;
}

/// <summary>
/// RIFF WAV: writes 16-bit PCM with nothing but the fmt and data chunks (so equal samples make equal
/// files) and reads 16-bit PCM or 32-bit float back.
/// </summary>
public static class Wav
{
    /// <summary>16-bit samples of a signal, with triangular dither from a fixed seed; mono is the centre of the two channels.</summary>
    public static short[] Quantise(Signal signal, int channels, ulong ditherSeed)
    {
        // The generator is created anew from the seed on each call, so the same signal and seed
        // give the same samples, which the byte comparison of effects relies on.
        var noise = new Noise(ditherSeed);
        var output = new short[signal.length * channels];
        for (var i = 0; i < signal.length; i++)
        {
            for (var c = 0; c < channels; c++)
            {
                // A centred mono source sits at cos(π/4) in each channel; their mean over that gain gives it back.
                var x = channels == 1 ? (signal.left[i] + signal.right[i]) * 0.70710678118654752 : (c == 0 ? signal.left[i] : signal.right[i]);
                // The difference of two successive draws gives the dither its triangular spread.
                // It is added after scaling, so it is measured in 16-bit steps.
                var v = Math.Round(x * 32767 + noise.Next() - noise.Next());
                // Dither or a peak above full scale can pass the 16-bit range, and clamping keeps
                // the cast from wrapping a loud sample to the opposite sign.
                output[i * channels + c] = (short)Math.Clamp(v, -32768, 32767);
            }
        }
        return output;
    }

    /// <summary>
    /// Expects interleaved samples and writes a fixed 44-byte header before them, all numbers
    /// little-endian.
    /// </summary>
    public static byte[] Encode(short[] samples, int channels, int rate)
    {
        var data = samples.Length * 2;
        var bytes = new byte[44 + data];
        var span = bytes.AsSpan();
        Encoding.ASCII.GetBytes("RIFF").CopyTo(span);
        // The RIFF size leaves out its own eight-byte tag and length: 100 samples make 200 data
        // bytes, a size of 236 and a file of 244.
        BinaryPrimitives.WriteInt32LittleEndian(span[4..], 36 + data);
        Encoding.ASCII.GetBytes("WAVEfmt ").CopyTo(span[8..]);
        BinaryPrimitives.WriteInt32LittleEndian(span[16..], 16);
        // Format 1 is integer PCM, the tag Read checks together with 16 bits.
        BinaryPrimitives.WriteInt16LittleEndian(span[20..], 1);
        BinaryPrimitives.WriteInt16LittleEndian(span[22..], (short)channels);
        BinaryPrimitives.WriteInt32LittleEndian(span[24..], rate);
        // Bytes per second, followed by bytes per frame; both count two bytes per sample and must
        // agree with the channel count.
        BinaryPrimitives.WriteInt32LittleEndian(span[28..], rate * channels * 2);
        BinaryPrimitives.WriteInt16LittleEndian(span[32..], (short)(channels * 2));
        BinaryPrimitives.WriteInt16LittleEndian(span[34..], 16);
        Encoding.ASCII.GetBytes("data").CopyTo(span[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(span[40..], data);
        for (var i = 0; i < samples.Length; i++) BinaryPrimitives.WriteInt16LittleEndian(span[(44 + 2 * i)..], samples[i]);
        return bytes;
    }

    public static Pcm FromShorts(short[] samples, int channels, int rate)
    {
        var f = new float[samples.Length];
        // Maps −32768 to exactly −1 and 32767 to just under 1.
        for (var i = 0; i < f.Length; i++) f[i] = samples[i] / 32768f;
        return new Pcm(channels, rate, f);
    }

    public static Pcm Read(string path) => Read(File.ReadAllBytes(path), path);

    /// <summary>
    /// The path serves only to name the file in error messages.
    /// </summary>
    public static Pcm Read(byte[] bytes, string path)
    {
        var span = bytes.AsSpan();
        if (bytes.Length < 12 || !span[..4].SequenceEqual("RIFF"u8) || !span[8..12].SequenceEqual("WAVE"u8))
            throw new InvalidDataException($"{path}: not a WAV file");
        int channels = 0, rate = 0, format = 0, bits = 0;
        var at = 12;
        while (at + 8 <= bytes.Length)
        {
            var id = Encoding.ASCII.GetString(bytes, at, 4);
            // A declared size beyond the end of the file is cut to the bytes that remain, so a
            // truncated data chunk yields the samples present. The comparison is unsigned, so a
            // size of 0xFFFFFFFF is cut too instead of turning negative.
            var size = (int)Math.Min(BinaryPrimitives.ReadUInt32LittleEndian(span[(at + 4)..]), (uint)(bytes.Length - at - 8));
            var body = span.Slice(at + 8, size);
            if (id == "fmt ")
            {
                format = BinaryPrimitives.ReadUInt16LittleEndian(body);
                channels = BinaryPrimitives.ReadUInt16LittleEndian(body[2..]);
                rate = BinaryPrimitives.ReadInt32LittleEndian(body[4..]);
                bits = BinaryPrimitives.ReadUInt16LittleEndian(body[14..]);
                // 0xFFFE marks the extensible header, whose real format code is the first two
                // bytes of the sub-format field at offset 24.
                if (format == 0xFFFE && size >= 26) format = BinaryPrimitives.ReadUInt16LittleEndian(body[24..]);
            }
            else if (id == "data")
            {
                // The samples cannot be interpreted until the fmt chunk has given their layout, so
                // fmt has to come first.
                if (channels == 0) throw new InvalidDataException($"{path}: data before fmt");
                if (format == 1 && bits == 16)
                {
                    // Integer division drops an incomplete sample at the end.
                    var s = new float[size / 2];
                    for (var i = 0; i < s.Length; i++) s[i] = BinaryPrimitives.ReadInt16LittleEndian(body[(2 * i)..]) / 32768f;
                    return new Pcm(channels, rate, s);
                }
                if (format == 3 && bits == 32)
                {
                    var s = new float[size / 4];
                    // Float samples are taken as stored, without scaling or clamping, so they may
                    // lie outside −1…1.
                    for (var i = 0; i < s.Length; i++) s[i] = BinaryPrimitives.ReadSingleLittleEndian(body[(4 * i)..]);
                    return new Pcm(channels, rate, s);
                }
                throw new InvalidDataException($"{path}: WAV format {format} with {bits} bits is not read here");
            }
            // Chunks start on even offsets, so an odd size is followed by a pad byte: size 5
            // advances by 8 + 5 + 1 = 14. Chunks other than fmt and data are skipped this way.
            at += 8 + size + (size & 1);
        }
        throw new InvalidDataException($"{path}: no data chunk");
    }
}
