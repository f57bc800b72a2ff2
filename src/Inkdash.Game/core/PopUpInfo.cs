using Inkdash.Engine.UI;

namespace BRCore;

/// <summary>The small information popup; its body text can be replaced when it is shown.</summary>
public sealed class PopUpInfo : PopUpBase
{
    public UILabel? m_bodyText;

    public void SetBodyText(string text)
    {
        if (m_bodyText is not null) m_bodyText.Text = text;
    }
}
