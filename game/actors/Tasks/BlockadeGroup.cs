using Tumblereef.Engine.Scenes;

namespace Tumblereef.Tasks;

/// <summary>Marks a group of objects that block the way until their task opens it.</summary>
public sealed class BlockadeGroup : Component
{
}
