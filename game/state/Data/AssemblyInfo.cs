using Vantor.Core.Save;

[assembly: SaveModule("Tumblereef")]
