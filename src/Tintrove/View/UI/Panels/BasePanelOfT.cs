namespace Tintrove.View.UI.Panels;

/// <summary>A panel shown with a parameter of type <typeparamref name="T"/>.</summary>
public abstract class BasePanel<T> : BasePanel
{
    /// <summary>Shows the panel, then hands it the argument (null stays null; another type is a failed cast).</summary>
    public override void Show(object? argument)
    {
        base.Show();
        HandleArguments((T)argument!);
    }

    public abstract void HandleArguments(T argument);
}
