using System.Runtime.CompilerServices;

[assembly: InternalsVisibleTo("Tumblereef.Game.Tests")]
