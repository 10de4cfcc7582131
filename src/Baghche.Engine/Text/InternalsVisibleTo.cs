using System.Runtime.CompilerServices;

// The engine's tests check the bidirectional algorithm itself against the Unicode Consortium's own test data.
[assembly: InternalsVisibleTo("Baghche.Engine.Tests")]
