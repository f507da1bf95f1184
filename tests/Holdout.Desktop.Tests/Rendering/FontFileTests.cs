/*
 * Builds a small font collection byte by byte, has its first face extracted, and reads the
 * resulting font back field by field. The table contents are plain patterns, since only their
 * bytes and places matter here. The collection is laid out as header, tables, then directory, and
 * the header's pointer to the directory is filled in once its position is known.
 */
using System.Buffers.Binary;
using System.Text;
using Holdout.Desktop.Rendering;

namespace Holdout.Desktop.Tests.Rendering;

public sealed class FontFileTests
{
    /// <summary>
    /// Lengths 37, 64 and 54 need 3, 0 and 2 bytes of padding. The result is checked in this same
    /// order.
    /// </summary>
    static readonly (string Tag, byte[] Data)[] Tables =
    [
        ("cmap", Enumerable.Range(0, 37).Select(i => (byte)(i * 7)).ToArray()),
        ("glyf", Enumerable.Range(0, 64).Select(i => (byte)(255 - i)).ToArray()),
        ("head", Enumerable.Range(0, 54).Select(i => (byte)(i ^ 0x5a)).ToArray()),
    ];

    [Fact]
    public void The_first_face_of_a_collection_comes_out_as_a_font_of_its_own_with_every_table_intact()
    {
        // A collection of two faces whose first face keeps its tables ahead of its directory, so every offset
        // must be rewritten for the stand-alone font; table lengths that are not whole words need padding.
        var collection = new List<byte>();
        // Font files store numbers with the high byte first, whatever the machine's own order.
        void U32(uint v) { var b = new byte[4]; BinaryPrimitives.WriteUInt32BigEndian(b, v); collection.AddRange(b); }
        void U16(ushort v) { var b = new byte[2]; BinaryPrimitives.WriteUInt16BigEndian(b, v); collection.AddRange(b); }
        collection.AddRange("ttcf"u8.ToArray());
        U32(0x00010000);
        U32(2);
        // Remembers where the first face's offset goes; the zero written next holds its place. The
        // second face's offset stays zero, as only the first face is read.
        int directoryOffsetAt = collection.Count;
        U32(0);
        U32(0);
        collection.AddRange(new byte[16]);
        var offsets = new List<int>();
        foreach (var (_, data) in Tables)
        {
            offsets.Add(collection.Count);
            collection.AddRange(data);
            // Rounds the length up to a multiple of four: 37 becomes 40, so 3 zero bytes follow.
            collection.AddRange(new byte[((data.Length + 3) & ~3) - data.Length]);
        }
        int directory = collection.Count;
        // The span looks straight into the list's storage, so it is used at once, before further
        // adds could move that storage.
        BinaryPrimitives.WriteUInt32BigEndian(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(collection)[directoryOffsetAt..], (uint)directory);
        U32(0x00010000);
        U16((ushort)Tables.Length);
        U16(0);
        U16(0);
        U16(0);
        for (int t = 0; t < Tables.Length; t++)
        {
            collection.AddRange(Encoding.ASCII.GetBytes(Tables[t].Tag));
            // The same number in each record; it has to come through unchanged, as checked below.
            U32(0xCAFEF00D);
            U32((uint)offsets[t]);
            U32((uint)Tables[t].Data.Length);
        }
        var bytes = collection.ToArray();
        Assert.True(FontFiles.IsCollection(bytes));

        var font = FontFiles.FirstFace(bytes);

        Assert.False(FontFiles.IsCollection(font));
        Assert.Equal(0x00010000u, BinaryPrimitives.ReadUInt32BigEndian(font));
        Assert.Equal(Tables.Length, BinaryPrimitives.ReadUInt16BigEndian(font.AsSpan(4)));
        for (int t = 0; t < Tables.Length; t++)
        {
            // Records of 16 bytes follow a 12-byte header, so the second one starts at 28.
            var record = font.AsSpan(12 + 16 * t, 16);
            Assert.Equal(Tables[t].Tag, Encoding.ASCII.GetString(record[..4]));
            Assert.Equal(0xCAFEF00Du, BinaryPrimitives.ReadUInt32BigEndian(record[4..]));
            int offset = (int)BinaryPrimitives.ReadUInt32BigEndian(record[8..]);
            int length = (int)BinaryPrimitives.ReadUInt32BigEndian(record[12..]);
            Assert.Equal(0, offset % 4);
            // The record must give the true length, 37 and not the padded 40, or the bytes would
            // not match.
            Assert.Equal(Tables[t].Data, font.AsSpan(offset, length).ToArray());
        }
    }
}
