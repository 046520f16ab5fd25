using System.Collections.Generic;

namespace Blockwild.TextTables
{
    /// <summary>A text table as read: its whole entries in file order, and what is wrong with the others.</summary>
    public sealed class TextTable
    {
        public TextTable(IReadOnlyList<TextEntry> entries, IReadOnlyList<string> errors)
        {
            Entries = entries;
            Errors = errors;
        }

        public IReadOnlyList<TextEntry> Entries { get; }

        public IReadOnlyList<string> Errors { get; }
    }
}
