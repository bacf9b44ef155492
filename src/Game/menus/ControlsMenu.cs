using Railmason.Engine.Audio;
using Railmason.Engine.Core;
using Railmason.Engine.Input;
using Railmason.Engine.Ui;
using Railmason.Game.Content.Scenes;
using Railmason.Game.Core;

namespace Railmason.Game.Menus;

/// <summary>
/// The controls screen (SETTINGS > CONTROLS): every action with its key and
/// gamepad control, a page at a time. Pressing an action's key or pad button
/// opens the "press a key…" prompt; the next key (or pad control) pressed is
/// bound, a clash swaps with the action that had it and the line under the
/// rows names it, and the change is saved at once. While the prompt waits it
/// has every key to itself (<see cref="UiSystem.KeysCaptured"/>); Escape
/// cancels it.
/// </summary>
public sealed class ControlsMenu : Component
{
    public const int RowsPerPage = 9;

    /// <summary>A stick or trigger pushed this far counts as pressed in the prompt.</summary>
    public const float PadPressThreshold = 0.6f;

    public AudioSource? buttonClick;

    /// <summary>Per row: the action's name, and the labels of its key and pad buttons.</summary>
    public List<(SceneObject Row, UiText Label, UiText Key, UiText Pad)> rows = [];

    /// <summary>The line under the rows: what the last change did, or why it was refused.</summary>
    public UiText? status;

    public UiText? pageText;

    /// <summary>The "press a key…" dialog and its sentence.</summary>
    public SceneObject? prompt;

    public UiText? promptText;

    public int Page { get; private set; }

    public static int PageCount => (ActionTable.All.Count + RowsPerPage - 1) / RowsPerPage;

    /// <summary>The action the prompt waits for, or null.</summary>
    public GameAction? Waiting { get; private set; }

    /// <summary>The prompt waits for a pad control rather than a key.</summary>
    public bool WaitingForPad { get; private set; }

    private int _openedInFrame;
    private readonly float[] _padBefore = new float[Enum.GetValues<PadControl>().Length];

    private GameSettings Settings => GameSettings.Of(Host);

    public bool PromptOpen => prompt is { ActiveSelf: true };

    protected override void OnEnable()
    {
        if (status is not null) status.Text = "Choose a key or a pad control, then press the new one";
        Refresh();
    }

    protected override void OnDisable() => EndPrompt();

    /// <summary>The action shown in <paramref name="row"/> of the current page, or null past the end of the list.</summary>
    public GameAction? ActionAt(int row)
    {
        int i = (Page * RowsPerPage) + row;
        return row >= 0 && row < RowsPerPage && i < ActionTable.All.Count ? ActionTable.All[i].Action : null;
    }

    /// <summary>Opens the prompt for a row's key (<paramref name="pad"/> false) or pad control.</summary>
    public void Listen(int row, bool pad)
    {
        if (ActionAt(row) is not { } action) return;
        buttonClick?.Play();
        var info = ActionTable.Of(action);
        if (info.Fixed)
        {
            if (status is not null) status.Text = $"\"{info.Label}\" stays on {KeyLabels.Of(info.DefaultKey)} and {string.Join(", ", ActionTable.BackButtons.Select(KeyLabels.Of))}";
            return;
        }

        Waiting = action;
        WaitingForPad = pad;
        _openedInFrame = Host.Time.FrameCount;
        RememberPad();
        if (promptText is not null)
        {
            promptText.Text = pad
                ? $"Press a gamepad button, or push a stick or trigger, for \"{info.Label}\"\u2026"
                : $"Press a key for \"{info.Label}\"\u2026";
        }

        prompt?.Show();
        if (Host.GetService<UiSystem>() is { } ui) ui.KeysCaptured = true;
    }

    /// <summary>Closes the prompt and changes nothing.</summary>
    public void Cancel()
    {
        if (!PromptOpen && Waiting is null) return;
        EndPrompt();
        if (status is not null) status.Text = "Unchanged";
    }

    /// <summary>The back key: cancels the prompt if it waits, else leaves the screen. True when it did something.</summary>
    public bool Back()
    {
        if (PromptOpen)
        {
            Cancel();
            return true;
        }

        if (!Owner.ActiveSelf) return false;
        Close();
        return true;
    }

    public void Close()
    {
        buttonClick?.Play();
        EndPrompt();
        Owner.Hide();
    }

    public void Turn(int by)
    {
        buttonClick?.Play();
        Page = ((Page + by) % PageCount + PageCount) % PageCount;
        Refresh();
    }

    public void ResetKeys()
    {
        buttonClick?.Play();
        Settings.Bindings.Reset();
        Commit("Every key and pad control is back to its default");
    }

    protected override void Update()
    {
        if (Waiting is not { } action || Host.Time.FrameCount <= _openedInFrame) return;
        var input = Host.Input;
        if (!WaitingForPad)
        {
            // Escape is the back key: it cancels (through Back), it is never bound.
            var key = input.MenuKeysPressed().Where(k => k != ActionTable.BackKey).Order().FirstOrDefault();
            if (key != Key.None) Take(Settings.Bindings.SetKey(action, key));
            return;
        }

        var pressed = PadPressed();
        RememberPad();
        if (pressed != PadControl.None) Take(Settings.Bindings.SetPad(action, pressed));
    }

    private void Take(RebindResult result)
    {
        EndPrompt();
        Commit(result.Message);
    }

    private void Commit(string message)
    {
        bool saved = Settings.ApplyAndSave();
        if (status is not null) status.Text = saved ? message : message + " (" + SettingsMenu.SaveFailedText + ")";
        Refresh();
    }

    private void EndPrompt()
    {
        Waiting = null;
        prompt?.Hide();
        if (Host.GetService<UiSystem>() is { } ui) ui.KeysCaptured = false;
    }

    /// <summary>The first control that went past the threshold since the last frame; the back buttons are never taken (they cancel).</summary>
    private PadControl PadPressed()
    {
        var pad = Host.Input.Gamepad;
        if (!pad.Connected) return PadControl.None;
        foreach (var control in Enum.GetValues<PadControl>())
        {
            if (control == PadControl.None || ActionTable.BackButtons.Contains(control)) continue;
            if (pad.Value(control) >= PadPressThreshold && _padBefore[(int)control + 1] < PadPressThreshold) return control;
        }

        return PadControl.None;
    }

    private void RememberPad()
    {
        var pad = Host.Input.Gamepad;
        foreach (var control in Enum.GetValues<PadControl>()) _padBefore[(int)control + 1] = pad.Value(control);
    }

    /// <summary>Writes the current page's rows from the bindings.</summary>
    public void Refresh()
    {
        var b = Settings.Bindings;
        for (int row = 0; row < rows.Count; row++)
        {
            var (obj, label, key, pad) = rows[row];
            if (ActionAt(row) is not { } action)
            {
                obj.Hide();
                continue;
            }

            obj.Show();
            label.Text = ActionTable.Of(action).Label.ToUpperInvariant();
            key.Text = b.KeyText(action);
            pad.Text = b.PadText(action);
        }

        if (pageText is not null) pageText.Text = $"PAGE {Page + 1}/{PageCount}";
    }
}
