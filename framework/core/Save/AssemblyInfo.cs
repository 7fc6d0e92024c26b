using System.Runtime.CompilerServices;
using Vantor.Core.Save;

[assembly: SaveModule("VantorCore")]
[assembly: InternalsVisibleTo("Tumblereef.Framework.Tests")]
