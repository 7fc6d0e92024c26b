using Tumblereef.Engine.Core;

namespace Tumblereef.Engine.Rendering;

/// <summary>What a tile shows in one cell.</summary>
public readonly record struct TileData(Sprite? Sprite, Color Color);
