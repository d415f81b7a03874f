namespace Client.Systems.PromotSystem;

/// <summary>A dialog with a title, a text and a row of buttons.</summary>
public sealed class Modal : Promot
{
    /// <summary>Text key of the default button label.</summary>
    public const string DefualtBtnText = "ok";

    /// <summary>Text key of the title.</summary>
    public string title = "";

    /// <summary>Show the close button.</summary>
    public bool closeable;

    /// <summary>The buttons, in display order.</summary>
    public List<Button> buttons = new();

    /// <summary>A button of a modal: a label key and what it does.</summary>
    public sealed class Button
    {
        /// <summary>A shared button labelled "ok" that does nothing but close the dialog.</summary>
        public static readonly Button Ok = new(DefualtBtnText);

        /// <summary>Text key of the label.</summary>
        public string name;

        /// <summary>What the button does; the dialog closes after it.</summary>
        public Action? onClick;

        public Button(string name, Action? onClick = null)
        {
            this.name = name;
            this.onClick = onClick;
        }

        public override string ToString() => $"Button[{name}]";
    }

    public override string ToString() => $"Modal[title={title}, content={content}, buttons={buttons.Count}, blockUI={blockUI}, overrideable={overrideable}]";
}
