using System.Runtime.CompilerServices;

// Tests pin the clock and reset the class-wide ids between cases.
[assembly: InternalsVisibleTo("Barkeep.Services.Tests")]
