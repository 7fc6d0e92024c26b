using Vantor.Core.Save;

namespace Vantor.Core.Views;

/// <summary>
/// While an interface scene is up, a save problem is told in its message popup, in the game's own
/// look and queued with its other panels, instead of the plain card of the project's notice. When
/// the scene goes (the fatal screen replaces every scene), the plain card is back.
/// </summary>
public sealed class SaveNoticeInPopup : ISaveProblemNotice, Tumblereef.Engine.Container.IInitializable, IDisposable
{
    private readonly IMessagePopup popup;
    private readonly SaveProblemMessage? projectNotice;

    public SaveNoticeInPopup(IMessagePopup popup, ISaveProblemNotice projectNotice)
    {
        this.popup = popup;
        this.projectNotice = projectNotice as SaveProblemMessage;
    }

    public void Initialize()
    {
        if (projectNotice != null)
        {
            projectNotice.Instead = this;
        }
    }

    public void Dispose()
    {
        if (projectNotice?.Instead == this)
        {
            projectNotice.Instead = null;
        }
    }

    public void Show(string title, string message) => popup.ShowMessage(title, message);
}
