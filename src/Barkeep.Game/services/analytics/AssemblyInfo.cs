using System.Runtime.CompilerServices;

// Game tests forget the event service's user id between cases, as a fresh launch would.
[assembly: InternalsVisibleTo("Barkeep.Game.Tests")]
