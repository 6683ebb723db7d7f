using Captive.Engine;
using Captive.Engine.UI;

namespace Captive.Game;

/// <summary>A link on a button: a click opens <see cref="url"/> in the browser (http and https only).</summary>
public sealed class Button_OpenURL : Behaviour
{
    public string url = "";

    protected override void OnCreate()
    {
        var button = Owner.GetComponent<Button>() ?? throw new InvalidOperationException($"{Owner.Path} has no button to open a link from");
        button.Clicked.AddListener(Open);
    }

    public void Open() => App.OpenUrl(url);
}
