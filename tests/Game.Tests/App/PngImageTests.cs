/*
 * Tests the PNG reader by a round trip: Encode writes a small RGB image with a chosen filter on
 * each row, and PngImage.Decode must give back the same colours. Encode filters the rows,
 * compresses them and wraps the result in chunks. It has its own predictor code, so the reader is
 * checked against a separate implementation.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;

namespace Game.Tests.App;

public class PngImageTests
{
    /// <summary>Encodes rows with the given filter per row, the forward way a PNG writer does.</summary>
    private static byte[] Encode(byte[,,] rgb, byte[] filters)
    {
        int h = rgb.GetLength(0), w = rgb.GetLength(1);
        int stride = w * 3;
        var rows = new byte[h][];
        for (int y = 0; y < h; y++)
        {
            rows[y] = new byte[stride];
            for (int x = 0; x < w; x++)
                for (int c = 0; c < 3; c++) rows[y][x * 3 + c] = rgb[y, x, c];
        }
        var raw = new MemoryStream();
        for (int y = 0; y < h; y++)
        {
            raw.WriteByte(filters[y]);
            for (int i = 0; i < stride; i++)
            {
                // Predictions use the unfiltered rows, which are the values the decoder will have
                // restored when it reaches this byte.
                int a = i >= 3 ? rows[y][i - 3] : 0;
                int b = y > 0 ? rows[y - 1][i] : 0;
                int cc = i >= 3 && y > 0 ? rows[y - 1][i - 3] : 0;
                int predictor = filters[y] switch
                {
                    0 => 0,
                    1 => a,
                    2 => b,
                    3 => (a + b) >> 1,
                    _ => Paeth(a, b, cc),
                };
                // The difference wraps to a byte: 10 - 20 is stored as 246, and the decoder's 246
                // + 20 = 266 wraps back to 10.
                raw.WriteByte((byte)(rows[y][i] - predictor));
            }
        }
        var z = new MemoryStream();
        // The compressor must be disposed before z is read, because that writes out the end of the
        // stream; leaveOpen keeps z usable.
        using (var zs = new ZLibStream(z, CompressionLevel.Optimal, leaveOpen: true)) zs.Write(raw.ToArray());

        var png = new MemoryStream();
        png.Write([137, 80, 78, 71, 13, 10, 26, 10]);
        // Bytes 8 and 9 are the depth and colour type. The rest stay zero, which includes the
        // interlace flag the reader insists on.
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, w);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), h);
        header[8] = 8;
        header[9] = 2;
        Chunk(png, "IHDR", header);
        Chunk(png, "IDAT", z.ToArray());
        Chunk(png, "IEND", []);
        return png.ToArray();
    }

    private static void Chunk(Stream s, string type, byte[] data)
    {
        Span<byte> len = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(len, data.Length);
        s.Write(len);
        s.Write(Encoding.ASCII.GetBytes(type));
        s.Write(data);
        s.Write(new byte[4]); // the reader does not check CRCs
    }

    private static int Paeth(int a, int b, int c)
    {
        int p = a + b - c;
        int pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }

    [Fact]
    public void Decoding_undoes_every_row_filter()
    {
        // Five rows and five filters, so row y uses filter y and the ones that look upwards have a
        // row above them. The unequal sides, 4 wide and 5 high, expose any swap of x and y.
        var rgb = new byte[5, 4, 3];
        var random = new Random(7);
        for (int y = 0; y < 5; y++)
            for (int x = 0; x < 4; x++)
                for (int c = 0; c < 3; c++) rgb[y, x, c] = (byte)random.Next(256);

        var image = PngImage.Decode(Encode(rgb, [0, 1, 2, 3, 4]));
        Assert.Equal((4, 5, 3), (image.Width, image.Height, image.Channels));
        for (int y = 0; y < 5; y++)
            for (int x = 0; x < 4; x++)
                Assert.Equal((rgb[y, x, 0], rgb[y, x, 1], rgb[y, x, 2]), image[x, y]);
    }

    /// <summary>
    /// The text is 20 bytes long, so it passes the length test and is refused by the signature
    /// comparison.
    /// </summary>
    [Fact]
    public void Files_that_are_not_png_are_refused() =>
        Assert.Throws<InvalidDataException>(() => PngImage.Decode(Encoding.ASCII.GetBytes("not a picture at all")));
}
