/*
 * Keeps a section's instructions in order; jump targets index into Code.
 */
namespace Tumblereef.Engine.Story;

internal sealed class Section(string path)
{
    public string Path { get; } = path;

    public List<Instruction> Code { get; } = [];
}
