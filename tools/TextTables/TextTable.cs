using System.Collections.Generic;

namespace Blockwild.TextTables
{
    /// <summary>A text table as read: its entries in file order, and what is wrong with it (nothing is generated then).</summary>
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
