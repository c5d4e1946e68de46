/*
 * Works out a sound file's format, channel count, sample rate and length in sample frames from its
 * headers alone, which is what AudioClip.FromFile needs to build a clip. Read picks a parser by
 * the first four bytes, and both parsers seek, so the stream must be seekable. A WAV's length
 * follows from the size of its data chunk, an Ogg's from a page near its end. Rejected content
 * raises InvalidDataException with a message starting with the path and ": ", a prefix
 * AudioClip.Load strips before logging.
 */
using System.Buffers.Binary;
using System.Text;

namespace Tidegate.Engine.Audio;

/// <summary>What the headers of a sound file say.</summary>
internal readonly record struct AudioFileInfo(AudioFileFormat format, int channels, int frequency, long samples);

/// <summary>Reads the length and layout of WAV (RIFF PCM) and Ogg Vorbis files without decoding them.</summary>
internal static class AudioHeaders
{
    public static AudioFileInfo Read(Stream stream, string path)
    {
        Span<byte> magic = stackalloc byte[4];
        if (stream.Read(magic) < 4) throw new InvalidDataException($"{path}: too short for a sound file");
        // Both parsers count their offsets from the start of the file, so the four bytes just read
        // are given back.
        stream.Position = 0;
        if (magic.SequenceEqual("RIFF"u8)) return ReadWav(stream, path);
        if (magic.SequenceEqual("OggS"u8)) return ReadOgg(stream, path);
        throw new InvalidDataException($"{path}: neither a WAV nor an Ogg file");
    }

    private static AudioFileInfo ReadWav(Stream stream, string path)
    {
        using var reader = new BinaryReader(stream, Encoding.ASCII, leaveOpen: true);
        reader.ReadBytes(4);
        reader.ReadUInt32();
        if (Encoding.ASCII.GetString(reader.ReadBytes(4)) != "WAVE") throw new InvalidDataException($"{path}: RIFF file is not WAVE");
        int channels = 0, rate = 0, blockAlign = 0, format = 0, bits = 0;
        while (stream.Position + 8 <= stream.Length)
        {
            var id = Encoding.ASCII.GetString(reader.ReadBytes(4));
            var size = reader.ReadUInt32();
            // Chunks are padded to an even length: a size of 5 moves on by 6. Taken before the
            // body is read, so unread fmt fields and unknown chunks are skipped alike.
            var next = stream.Position + size + (size & 1);
            if (id == "fmt ")
            {
                if (size < 16) throw new InvalidDataException($"{path}: fmt chunk too short");
                format = reader.ReadUInt16();
                channels = reader.ReadUInt16();
                rate = (int)reader.ReadUInt32();
                reader.ReadUInt32();
                blockAlign = reader.ReadUInt16();
                bits = reader.ReadUInt16();
            }
            else if (id == "data")
            {
                if (channels == 0) throw new InvalidDataException($"{path}: data chunk before fmt chunk");
                if (format != 1 && format != 3 && format != 0xFFFE) throw new InvalidDataException($"{path}: WAV encoding {format} is not PCM");
                if (bits is not (8 or 16 or 24 or 32)) throw new InvalidDataException($"{path}: {bits}-bit WAV is not supported");
                if (blockAlign <= 0 || rate <= 0) throw new InvalidDataException($"{path}: bad WAV format values");
                // A declared size beyond the end of the file counts only the bytes present. With a
                // blockAlign of 4, 176400 bytes give 44100 frames; a partial last frame is
                // dropped.
                var dataBytes = Math.Min(size, stream.Length - stream.Position);
                return new AudioFileInfo(AudioFileFormat.Wav, channels, rate, dataBytes / blockAlign);
            }
            stream.Position = next;
        }
        throw new InvalidDataException($"{path}: WAV file has no data chunk");
    }

    private static AudioFileInfo ReadOgg(Stream stream, string path)
    {
        // First page: the Vorbis identification header, right after the page's segment table.
        var head = new byte[27 + 255 + 30];
        var got = stream.ReadAtLeast(head, head.Length, throwOnEndOfStream: false);
        if (got < 27) throw new InvalidDataException($"{path}: Ogg page too short");
        // The segment table has one byte per segment, so the packet's start varies: with 1 segment
        // it is at 28, the channel count at 39 and the rate at 40.
        int segments = head[26];
        var packet = 27 + segments;
        if (got < packet + 16 || head[packet] != 1 || !head.AsSpan(packet + 1, 6).SequenceEqual("vorbis"u8))
            throw new InvalidDataException($"{path}: Ogg stream is not Vorbis");
        int channels = head[packet + 11];
        var rate = (int)BinaryPrimitives.ReadUInt32LittleEndian(head.AsSpan(packet + 12, 4));
        if (channels == 0 || rate <= 0) throw new InvalidDataException($"{path}: bad Vorbis header values");

        // Last page: its granule position is the stream's length in sample frames.
        var tailLength = (int)Math.Min(stream.Length, 65536 + 27);
        var tail = new byte[tailLength];
        stream.Position = stream.Length - tailLength;
        stream.ReadExactly(tail);
        // Searches backwards so the last page wins, starting where a whole 27-byte page header
        // still fits.
        for (var i = tailLength - 27; i >= 0; i--)
        {
            if (tail[i] != 'O' || tail[i + 1] != 'g' || tail[i + 2] != 'g' || tail[i + 3] != 'S' || tail[i + 4] != 0) continue;
            var granule = BinaryPrimitives.ReadInt64LittleEndian(tail.AsSpan(i + 6, 8));
            // A granule of -1 marks a page on which no packet ends, so the search goes on to an
            // earlier one.
            if (granule >= 0) return new AudioFileInfo(AudioFileFormat.Ogg, channels, rate, granule);
        }
        throw new InvalidDataException($"{path}: no final Ogg page found");
    }
}
