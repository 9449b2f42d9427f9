using System.Buffers.Binary;

namespace CityBrawl.Desktop.Tests;

public class WindowIconTests
{
    [Fact]
    public void The_windows_icon_file_lists_each_png_with_its_size_and_where_it_lies()
    {
        var images = new[] { (16, new byte[] { 1, 2, 3 }), (48, new byte[] { 4, 5 }), (256, new byte[] { 6, 7, 8, 9 }) };
        var ico = WindowIcon.Ico(images);

        Assert.Equal((0, 1, 3), (BinaryPrimitives.ReadUInt16LittleEndian(ico), BinaryPrimitives.ReadUInt16LittleEndian(ico.AsSpan(2)), BinaryPrimitives.ReadUInt16LittleEndian(ico.AsSpan(4))));
        for (int i = 0; i < images.Length; i++)
        {
            var entry = ico.AsSpan(6 + i * 16, 16);
            var (size, png) = images[i];
            // 256 is written as 0, as the format has it
            Assert.Equal(size % 256, entry[0]);
            Assert.Equal(size % 256, entry[1]);
            Assert.Equal(32, BinaryPrimitives.ReadUInt16LittleEndian(entry[6..]));
            int length = (int)BinaryPrimitives.ReadUInt32LittleEndian(entry[8..]);
            int offset = (int)BinaryPrimitives.ReadUInt32LittleEndian(entry[12..]);
            Assert.Equal(png, ico.AsSpan(offset, length).ToArray());
        }
        // 6 header bytes, 3 entries of 16 and 3 + 2 + 4 image bytes make 63, so padding or a stray
        // trailing byte fails here even when every entry's slice matches.
        Assert.Equal(6 + 16 * 3 + 9, ico.Length);
    }
}
