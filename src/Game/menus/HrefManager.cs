using Railmason.Engine.Core;
using Railmason.Engine.Ui;

namespace Railmason.Game.Menus;

/// <summary>
/// Makes the named links of the rich text on its object open their
/// addresses. It listens from its start until it is first disabled and
/// does not listen again afterwards.
/// </summary>
public sealed class HrefManager : Component
{
    public List<HyperLinkDetails> hyperLinkDetails = [];

    private UiRichText? _text;

    protected override void Start()
    {
        _text = GetComponent<UiRichText>();
        if (_text is not null) _text.LinkClicked += OnHrefClick;
    }

    protected override void OnDisable()
    {
        if (_text is not null) _text.LinkClicked -= OnHrefClick;
    }

    public void OnHrefClick(string hrefName)
    {
        Host.Log.Info("Click on the " + hrefName);
        var entry = hyperLinkDetails.Find(d => d.hyperlinkName == hrefName);
        if (entry is not null) MenuLinks.Open(Host, entry.hyperlinkURL);
    }
}
