namespace Blockwild.Engine;

/// <summary>Tells why a write to the disk failed, from the error the system gave.</summary>
internal static class FlushFailure
{
    // ENOSPC and EDQUOT on Linux, ERROR_HANDLE_DISK_FULL and ERROR_DISK_FULL on Windows.
    private static readonly int[] DiskFullCodes = [28, 122, 39, 112];

    // EROFS and EACCES on Linux, ERROR_ACCESS_DENIED and ERROR_WRITE_PROTECT on Windows.
    private static readonly int[] NotPermittedCodes = [30, 13, 5, 19];

    public static FlushOutcome Of(Exception e)
    {
        if (e is UnauthorizedAccessException) return FlushOutcome.NotPermitted;
        int code = e.HResult & 0xFFFF;
        if (DiskFullCodes.Contains(code)) return FlushOutcome.DiskFull;
        if (NotPermittedCodes.Contains(code)) return FlushOutcome.NotPermitted;
        return FlushOutcome.Failed;
    }
}
