using Tumblereef.Engine.Rendering;
using Tumblereef.Engine.Scenes;

namespace Tumblereef.Interface;

/// <summary>Sprites the interface shares: the question mark of merge-chain levels not reached yet, the full-inventory badge.</summary>
public sealed class CommonUIElements : Component
{
    public const string TemplatePath = "Prefabs/CommonUIElements";

    public Sprite? QuestionMark { get; set; }

    public Sprite? FullInventory { get; set; }
}
