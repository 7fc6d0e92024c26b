namespace Tumblereef.Engine.UI;

/// <summary>A component that sizes its element from its content; the layout pass asks children before parents.</summary>
public interface IUiFit
{
    void Fit();
}
