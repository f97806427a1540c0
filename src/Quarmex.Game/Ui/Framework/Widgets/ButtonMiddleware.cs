using Quarmex.Engine.UI;

namespace Quarmex.Game.Ui.Framework.Widgets;

/// <summary>A button wrapped by a menu module: its clicks pass through the module (lock and input checks) to <see cref="onclick"/>.</summary>
public sealed class ButtonMiddleware
{
    public ButtonMiddleware(Button button) => this.button = button;

    public Button button;

    /// <summary>The module-side click event; unset until a listener is added through the module.</summary>
    public UIEvent? onclick;

    /// <summary>The name of the button's object.</summary>
    public string name => button.GameObject.Name;
}
