using System.Formats.Nrbf;
using System.Runtime.Serialization;
using System.Text;

namespace Pellmora.Game.Core;

/// <summary>
/// The save file's binary layout: one <see cref="GameData"/> record as a binary serializer lays
/// out a single object of a non-core library. We write it ourselves and read it with the safe
/// NRBF decoder, which never creates types from what the file says.
/// </summary>
public static class GameDataFile
{
    /// <summary>Larger files are refused unread: a real record is under 300 bytes.</summary>
    public const int MaxBytes = 64 * 1024;

    public const string ClassName = "GameData";

    private static readonly string[] MemberNames =
        { "isFirstLaunch", "Coin", "Current_Level", "iceshread", "Dish", "colorfill", "iceThrow" };

    private const byte BooleanType = 1;
    private const byte Int32Type = 8;

    /// <summary>The library the record claims to belong to: the game assembly.</summary>
    public static string LibraryName { get; } = typeof(GameData).Assembly.FullName
        ?? throw new InvalidOperationException("The game assembly has no display name.");

    public static byte[] Write(GameData data) => Write(data, LibraryName);

    public static byte[] Write(GameData data, string libraryName)
    {
        ArgumentNullException.ThrowIfNull(data);
        using var buffer = new MemoryStream(256);
        using (var w = new BinaryWriter(buffer, Encoding.UTF8, leaveOpen: true))
        {
            // Header: root object 1, header -1, version 1.0.
            w.Write((byte)0);
            w.Write(1);
            w.Write(-1);
            w.Write(1);
            w.Write(0);

            // The library, id 2.
            w.Write((byte)12);
            w.Write(2);
            w.Write(libraryName);

            // The class with its member names and types, object id 1.
            w.Write((byte)5);
            w.Write(1);
            w.Write(ClassName);
            w.Write(MemberNames.Length);
            foreach (var name in MemberNames) w.Write(name);
            for (int i = 0; i < MemberNames.Length; i++) w.Write((byte)0);
            w.Write(BooleanType);
            for (int i = 1; i < MemberNames.Length; i++) w.Write(Int32Type);
            w.Write(2);

            w.Write(data.isFirstLaunch);
            w.Write(data.Coin);
            w.Write(data.Current_Level);
            w.Write(data.iceshread);
            w.Write(data.Dish);
            w.Write(data.colorfill);
            w.Write(data.iceThrow);

            w.Write((byte)11);
        }
        return buffer.ToArray();
    }

    /// <summary>
    /// The record in <paramref name="bytes"/>, members taken by name whatever library it names;
    /// null with the reason when the bytes hold no readable record. Never throws for any bytes.
    /// </summary>
    public static GameData? TryRead(ReadOnlySpan<byte> bytes, out string? reason)
    {
        if (bytes.Length > MaxBytes)
        {
            reason = $"{bytes.Length} bytes is more than a save record can be";
            return null;
        }
        try
        {
            using var stream = new MemoryStream(WithNeutralLibraryName(bytes), writable: false);
            var root = NrbfDecoder.Decode(stream);
            if (root is not ClassRecord record || record.TypeName.FullName != ClassName)
            {
                reason = $"the file holds a {root.RecordType} record, not a {ClassName}";
                return null;
            }
            var data = new GameData
            {
                isFirstLaunch = record.GetBoolean("isFirstLaunch"),
                Coin = record.GetInt32("Coin"),
                Current_Level = record.GetInt32("Current_Level"),
                iceshread = record.GetInt32("iceshread"),
                Dish = record.GetInt32("Dish"),
                colorfill = record.GetInt32("colorfill"),
                iceThrow = record.GetInt32("iceThrow"),
            };
            reason = null;
            return data;
        }
        catch (Exception e) when (e is SerializationException or NotSupportedException or IOException
                                      or KeyNotFoundException or InvalidOperationException or DecoderFallbackException
                                      or ArgumentException or OverflowException or FormatException)
        {
            reason = e.Message;
            return null;
        }
    }

    private const string NeutralLibraryName = "Pellmora.Game";
    private const int LibraryNameAt = 17 + 1 + 4;

    /// <summary>
    /// The library name is never used, but the decoder parses it as an assembly name and
    /// refuses the whole file over one odd byte in it. A record that opens with our header and
    /// library record gets a plain name instead, so its members still read by name.
    /// </summary>
    private static byte[] WithNeutralLibraryName(ReadOnlySpan<byte> bytes)
    {
        if (bytes.Length <= LibraryNameAt || bytes[0] != 0 || bytes[17] != 12) return bytes.ToArray();
        int length = 0, shift = 0, at = LibraryNameAt;
        while (true)
        {
            if (at >= bytes.Length || shift > 28) return bytes.ToArray();
            byte b = bytes[at++];
            length |= (b & 0x7F) << shift;
            if ((b & 0x80) == 0) break;
            shift += 7;
        }
        if (length < 0 || length > bytes.Length - at) return bytes.ToArray();

        var neutral = Encoding.UTF8.GetBytes(NeutralLibraryName);
        var result = new byte[LibraryNameAt + 1 + neutral.Length + (bytes.Length - at - length)];
        bytes[..LibraryNameAt].CopyTo(result);
        result[LibraryNameAt] = (byte)neutral.Length;
        neutral.CopyTo(result, LibraryNameAt + 1);
        bytes[(at + length)..].CopyTo(result.AsSpan(LibraryNameAt + 1 + neutral.Length));
        return result;
    }
}
