using System.Buffers.Binary;
using System.Reflection.PortableExecutable;

namespace Blockwild.Release.Tests;

/// <summary>Just enough of the executable formats to tell what a file was built for, since nothing here can run the Windows or macOS builds.</summary>
public static class Binaries
{
    private const uint MachOMagic = 0xFEEDFACF;
    private const uint FatMagic = 0xCAFEBABE;
    private const int Arm64 = 0x0100000C;
    private const uint CodeSignature = 0x1D;

    public static bool IsElfX64(byte[] file) =>
        file.Length > 20 && file[0] == 0x7F && file[1] == 'E' && file[2] == 'L' && file[3] == 'F' && file[4] == 2
        && BinaryPrimitives.ReadUInt16LittleEndian(file.AsSpan(18)) == 62;

    public static (Machine Machine, Subsystem Subsystem, bool IsDll) Pe(byte[] file)
    {
        using var reader = new PEReader(new MemoryStream(file));
        var headers = reader.PEHeaders;
        return (headers.CoffHeader.Machine, headers.PEHeader!.Subsystem, headers.IsDll);
    }

    /// <summary>Whether the Mach-O file (thin or universal) has an arm64 image, and whether that image is code-signed, as Apple silicon requires.</summary>
    public static (bool HasArm64, bool Signed) MachOArm64(byte[] file)
    {
        if (file.Length < 32) return (false, false);
        if (BinaryPrimitives.ReadUInt32BigEndian(file) == FatMagic)
        {
            int count = (int)BinaryPrimitives.ReadUInt32BigEndian(file.AsSpan(4));
            for (int i = 0; i < count; i++)
            {
                var arch = file.AsSpan(8 + i * 20, 20);
                if (BinaryPrimitives.ReadInt32BigEndian(arch) != Arm64) continue;
                int offset = (int)BinaryPrimitives.ReadUInt32BigEndian(arch[8..]);
                int size = (int)BinaryPrimitives.ReadUInt32BigEndian(arch[12..]);
                return MachOArm64(file.AsSpan(offset, size).ToArray());
            }
            return (false, false);
        }
        if (BinaryPrimitives.ReadUInt32LittleEndian(file) != MachOMagic || BinaryPrimitives.ReadInt32LittleEndian(file.AsSpan(4)) != Arm64)
            return (false, false);
        int commands = (int)BinaryPrimitives.ReadUInt32LittleEndian(file.AsSpan(16));
        int at = 32;
        for (int i = 0; i < commands && at + 8 <= file.Length; i++)
        {
            if (BinaryPrimitives.ReadUInt32LittleEndian(file.AsSpan(at)) == CodeSignature) return (true, true);
            at += (int)BinaryPrimitives.ReadUInt32LittleEndian(file.AsSpan(at + 4));
        }
        return (true, false);
    }

    /// <summary>The width and height a PNG's header gives, or null for anything that is not a PNG.</summary>
    public static (int Width, int Height)? PngSize(byte[] file)
    {
        ReadOnlySpan<byte> signature = [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A];
        if (file.Length < 24 || !file.AsSpan(0, 8).SequenceEqual(signature)) return null;
        return ((int)BinaryPrimitives.ReadUInt32BigEndian(file.AsSpan(16)), (int)BinaryPrimitives.ReadUInt32BigEndian(file.AsSpan(20)));
    }
}
