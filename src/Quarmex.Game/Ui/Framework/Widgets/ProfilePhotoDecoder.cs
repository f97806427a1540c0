using System.Buffers.Binary;
using Quarmex.Game.Foundation;

namespace Quarmex.Game.Ui.Framework.Widgets;

/// <summary>
/// Reads a profile photo sent as Base64 text, with limits: at most <see cref="MaxBytes"/> bytes, a JPEG or PNG whose
/// header gives a size of at most <see cref="MaxSide"/> pixels a side and <see cref="MaxPixels"/> in all. Anything
/// else is refused and the caller keeps its default picture.
/// </summary>
public static class ProfilePhotoDecoder
{
    public const int MaxBytes = 1 << 20;
    public const int MaxSide = 2048;
    public const int MaxPixels = 1024 * 1024;

    /// <summary>The Base64 text of <see cref="MaxBytes"/> bytes, with room for line breaks.</summary>
    public const int MaxBase64Chars = (MaxBytes + 2) / 3 * 4 + 4096;

    public readonly record struct Photo(byte[] Bytes, int Width, int Height, bool IsPng);

    /// <summary>Validates the text and the image header; false for bad Base64, too many bytes, another format or a size out of bounds.</summary>
    public static bool TryRead(string? base64, out Photo photo)
    {
        photo = default;
        if (string.IsNullOrEmpty(base64) || base64.Length > MaxBase64Chars) return false;
        var buffer = new byte[base64.Length / 4 * 3 + 3];
        if (!Convert.TryFromBase64String(base64, buffer, out var written) || written == 0 || written > MaxBytes) return false;
        var bytes = buffer.AsSpan(0, written);
        if (!Utilities.IsSupportedImageFormat(bytes)) return false;
        var png = bytes[0] == 0x89;
        if (!(png ? TryReadPngSize(bytes, out var w, out var h) : TryReadJpegSize(bytes, out w, out h))) return false;
        if (w <= 0 || h <= 0 || w > MaxSide || h > MaxSide || (long)w * h > MaxPixels) return false;
        photo = new Photo(bytes.ToArray(), w, h, png);
        return true;
    }

    /// <summary>
    /// The texture of a photo, or null (the default picture stays). The engine has no JPEG or PNG decoder yet, so
    /// a validated photo is not drawn; the size checks above already bound what a decoder would be given.
    /// </summary>
    public static Texture2D? Decode(string? base64)
    {
        TryRead(base64, out _);
        return null;
    }

    static bool TryReadPngSize(ReadOnlySpan<byte> b, out int width, out int height)
    {
        width = height = 0;
        // Signature (8), IHDR length (4) and type (4), then width and height, big-endian.
        if (b.Length < 24 || b[1] != 0x50 || b[2] != 0x4E || b[3] != 0x47) return false;
        if (b[12] != (byte)'I' || b[13] != (byte)'H' || b[14] != (byte)'D' || b[15] != (byte)'R') return false;
        var w = BinaryPrimitives.ReadUInt32BigEndian(b.Slice(16, 4));
        var h = BinaryPrimitives.ReadUInt32BigEndian(b.Slice(20, 4));
        if (w > int.MaxValue || h > int.MaxValue) return false;
        width = (int)w;
        height = (int)h;
        return true;
    }

    static bool TryReadJpegSize(ReadOnlySpan<byte> b, out int width, out int height)
    {
        width = height = 0;
        var i = 2;
        while (i + 4 <= b.Length)
        {
            if (b[i] != 0xFF) return false;
            var marker = b[i + 1];
            if (marker == 0xFF) { i++; continue; }
            if (marker is 0xD8 or 0x01 || marker is >= 0xD0 and <= 0xD7) { i += 2; continue; }
            if (marker == 0xD9 || marker == 0xDA) return false;
            var length = BinaryPrimitives.ReadUInt16BigEndian(b.Slice(i + 2, 2));
            if (length < 2 || i + 2 + length > b.Length) return false;
            var isFrame = marker is >= 0xC0 and <= 0xCF && marker is not 0xC4 and not 0xC8 and not 0xCC;
            if (isFrame)
            {
                if (length < 7) return false;
                height = BinaryPrimitives.ReadUInt16BigEndian(b.Slice(i + 5, 2));
                width = BinaryPrimitives.ReadUInt16BigEndian(b.Slice(i + 7, 2));
                return true;
            }
            i += 2 + length;
        }
        return false;
    }
}
