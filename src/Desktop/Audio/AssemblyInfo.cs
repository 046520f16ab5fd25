using System.Runtime.CompilerServices;

[assembly: InternalsVisibleTo("Blockwild.Desktop.Tests")]
