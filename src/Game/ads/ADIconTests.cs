using Railmason.Engine.Core;
using Railmason.Engine.Ui;

namespace Railmason.Game.Ads;

/// <summary>A diagnostic: lists the names of every loaded object on a text.</summary>
public sealed class ADIconTests : Component
{
    /// <summary>The icon-ad object under test; only kept for the scene's wiring.</summary>
    public IconAdsWrapper? adIcon;
    public UiText? testText;

    /// <summary>Appends "/" and the name of every object in the loaded scenes.</summary>
    public void Names()
    {
        if (testText is null) return;
        var names = new System.Text.StringBuilder(testText.Text);
        foreach (var scene in new[] { Host.Scenes.ActiveScene, Host.Scenes.PersistentScene })
        {
            foreach (var root in scene.Roots) Append(root, names);
        }

        testText.Text = names.ToString();
    }

    /// <summary>Bound to a button in diagnostic scenes; an icon ad shows by itself.</summary>
    public void ShowAd() { }

    private static void Append(SceneObject obj, System.Text.StringBuilder names)
    {
        names.Append('/').Append(obj.Name);
        foreach (var child in obj.Children) Append(child, names);
    }
}
