using System.Runtime.CompilerServices;

// The renderer's pure parts (projection, particles, text layout, shadow casters) are tested directly.
[assembly: InternalsVisibleTo("Sweepwise.Desktop.Tests")]
