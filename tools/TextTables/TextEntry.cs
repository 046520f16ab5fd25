using System.Collections.Generic;

namespace Blockwild.TextTables
{
    /// <summary>One named entry of a text table: a phrase, or a list of phrases, each its texts in the six languages.</summary>
    public sealed class TextEntry
    {
        public TextEntry(string name, string? note, bool isList, IReadOnlyList<IReadOnlyList<string>> phrases)
        {
            Name = name;
            Note = note;
            IsList = isList;
            Phrases = phrases;
        }

        public string Name { get; }

        /// <summary>What the text is for, where its name does not say it: for whoever translates it, and the code's readers.</summary>
        public string? Note { get; }

        public bool IsList { get; }

        /// <summary>Each phrase's texts in <see cref="TextTableReader.Languages"/> order.</summary>
        public IReadOnlyList<IReadOnlyList<string>> Phrases { get; }
    }
}
