using System;
using System.Collections.Generic;
using System.Globalization;
using Timberline.Engine.Core;
using Timberline.Engine.Hosting;
using Timberline.Engine.Input;
using Timberline.Engine.Rendering;
using Timberline.Engine.Timing;
using Timberline.Engine.UI;
using Timberline.Game.Controls;

namespace Timberline.Game.Menu;

/// <summary>
/// The settings screen's list of bindings: the lines of <see cref="ControlTable.BindingRows"/> a page at
/// a time (a page holds one section, or part of a long one), each with its keyboard and its gamepad
/// controls. Pressing a cell waits for the new control (<see cref="BindingCapture"/>: Esc cancels,
/// Delete clears, ten seconds without a press cancel), which is stored and applied at once; cells whose
/// control another line of the same moment also uses are marked, and the status line names both.
/// </summary>
public sealed class BindingListPanel : Behaviour
{
    /// <summary>Seconds a capture waits before it gives up.</summary>
    public const float CaptureSeconds = 10f;

    public Text? pageTitle;
    public Text? statusText;
    public Text[] labels = [];
    public Button[] keyboardCells = [];
    public Button[] gamepadCells = [];
    public Color cellColor = new(0.22f, 0.30f, 0.22f);
    public Color conflictColor = new(0.62f, 0.20f, 0.16f);
    public Color listeningColor = new(0.75f, 0.55f, 0.15f);

    private readonly List<(int First, int Count)> pages = new();
    private int page;
    private BindingRow? listeningRow;
    private InputDevice listeningDevice;
    private int listeningSince;
    private float listeningLeft;
    private string status = "";

    /// <summary>The page shown, from 0.</summary>
    public int Page => page;

    /// <summary>Number of pages.</summary>
    public int PageCount => Pages.Count;

    /// <summary>True while a cell waits for a control.</summary>
    public bool Listening => listeningRow is not null;

    /// <summary>The lines on the page shown.</summary>
    public IReadOnlyList<BindingRow> RowsShown
    {
        get
        {
            (int first, int count) = Pages[page];
            var rows = new List<BindingRow>(count);
            for (int i = 0; i < count; i++) rows.Add(ControlTable.BindingRows[first + i]);
            return rows;
        }
    }

    private List<(int First, int Count)> Pages
    {
        get
        {
            if (pages.Count == 0) BuildPages();
            return pages;
        }
    }

    protected override void OnEnable()
    {
        StopListening();
        status = "";
        Refresh();
    }

    protected override void OnDisable() => StopListening();

    public void NextPage() => ShowPage(page + 1);

    public void PreviousPage() => ShowPage(page - 1);

    /// <summary>Shows a page (wrapping round at either end).</summary>
    public void ShowPage(int index)
    {
        StopListening();
        int n = Pages.Count;
        page = ((index % n) + n) % n;
        status = "";
        Refresh();
    }

    /// <summary>A keyboard cell of the page: waits for a key.</summary>
    public void ListenKeyboard(int slot) => Listen(slot, InputDevice.Keyboard);

    /// <summary>A gamepad cell of the page: waits for a button, stick or trigger.</summary>
    public void ListenGamepad(int slot) => Listen(slot, InputDevice.Gamepad);

    /// <summary>Every control back to the table's.</summary>
    public void ResetAll()
    {
        StopListening();
        ControlSettings.ResetToDefaults(EngineHost.Current);
        status = "Controls are back to the defaults.";
        Refresh();
        UserSettings.RaiseChanged();
    }

    private void Listen(int slot, InputDevice device)
    {
        IReadOnlyList<BindingRow> rows = RowsShown;
        if (slot < 0 || slot >= rows.Count) return;
        listeningRow = rows[slot];
        listeningDevice = device;
        listeningSince = Time.frameCount;
        listeningLeft = CaptureSeconds;
        // The menus' keys must not act on the press meant for the binding (Esc would leave the screen).
        GameControls.Of(EngineHost.Current).SetActive(GameActions.MenuContext, false);
        status = device == InputDevice.Keyboard
            ? "Press a key for " + listeningRow.Label + ". Esc cancels, Delete clears."
            : "Press a button or push a stick for " + listeningRow.Label + ". Esc cancels, Delete clears.";
        Refresh();
    }

    protected override void Update()
    {
        if (listeningRow is null) return;
        // The press that opened the capture (Enter, A) is not the answer.
        if (Time.frameCount == listeningSince) return;
        listeningLeft -= Time.unscaledDeltaTime;
        EngineHost host = EngineHost.Current;
        BindingRow row = listeningRow;
        CaptureResult result = BindingCapture.Read(host.Input, listeningDevice, row.FullAxis, out InputBinding binding);
        if (result == CaptureResult.Waiting && listeningLeft > 0f) return;
        StopListening();
        switch (result)
        {
            case CaptureResult.Captured:
                ControlSettings.Rebind(host, row, listeningDevice, binding);
                status = row.Label + ": " + binding.DisplayName + ".";
                break;
            case CaptureResult.Cleared:
                ControlSettings.Rebind(host, row, listeningDevice, null);
                status = row.Label + ": nothing on the " + (listeningDevice == InputDevice.Keyboard ? "keyboard." : "gamepad.");
                break;
            default:
                status = "";
                break;
        }
        Refresh();
        UserSettings.RaiseChanged();
    }

    private void StopListening()
    {
        if (listeningRow is null) return;
        listeningRow = null;
        GameControls.Of(EngineHost.Current).SetActive(GameActions.MenuContext, true);
    }

    /// <summary>Shows the page's lines, their controls, and the conflicts.</summary>
    public void Refresh()
    {
        InputMap map = GameControls.Of(EngineHost.Current);
        IReadOnlyList<BindingConflict> conflicts = BindingConflicts.Find(map);
        IReadOnlyList<BindingRow> rows = RowsShown;
        if (pageTitle != null)
        {
            (int first, _) = Pages[page];
            pageTitle.text = string.Create(CultureInfo.InvariantCulture, $"{ControlTable.BindingRows[first].Section}  {page + 1}/{Pages.Count}");
        }
        string? firstConflict = null;
        for (int i = 0; i < labels.Length; i++)
        {
            bool used = i < rows.Count;
            if (labels[i] != null) labels[i].text = used ? rows[i].Label : "";
            ShowCell(Cell(keyboardCells, i), used ? rows[i] : null, InputDevice.Keyboard, map, conflicts, ref firstConflict);
            ShowCell(Cell(gamepadCells, i), used ? rows[i] : null, InputDevice.Gamepad, map, conflicts, ref firstConflict);
        }
        if (statusText != null)
        {
            string text = status;
            if (text.Length == 0 && firstConflict is not null) text = firstConflict;
            if (text.Length == 0 && conflicts.Count > 0)
                text = string.Create(CultureInfo.InvariantCulture, $"{conflicts.Count} control{(conflicts.Count == 1 ? " is" : "s are")} bound twice on other pages.");
            statusText.text = text;
        }
    }

    private static Button? Cell(Button[] cells, int i) => i < cells.Length ? cells[i] : null;

    private void ShowCell(Button? cell, BindingRow? row, InputDevice device, InputMap map, IReadOnlyList<BindingConflict> conflicts, ref string? firstConflict)
    {
        if (cell == null) return;
        cell.gameObject.SetActive(row is not null);
        if (row is null) return;
        Text? caption = cell.transform.Find("Caption")?.GetComponent<Text>();
        Image? back = cell.targetGraphic as Image;
        bool listening = listeningRow == row && listeningDevice == device;
        IReadOnlyList<BindingConflict> mine = BindingConflicts.Involving(conflicts, row, device);
        string names = Names(ControlSettings.BoundTo(map, row, device));
        if (caption != null) caption.text = listening ? "PRESS..." : (mine.Count > 0 ? "! " : "") + (names.Length == 0 ? "-" : names);
        if (back != null) back.color = listening ? listeningColor : mine.Count > 0 ? conflictColor : cellColor;
        if (mine.Count > 0 && firstConflict is null)
        {
            BindingConflict c = mine[0];
            firstConflict = c.Control.DisplayName + " is bound to both " + c.First.Label + " and " + c.Second.Label + ".";
        }
    }

    private static string Names(IReadOnlyList<InputBinding> bindings)
    {
        var parts = new List<string>(bindings.Count);
        foreach (InputBinding b in bindings)
        {
            string n = b.DisplayName;
            if (!parts.Contains(n)) parts.Add(n);
        }
        return string.Join(", ", parts);
    }

    private void BuildPages()
    {
        int perPage = Math.Max(1, labels.Length);
        IReadOnlyList<BindingRow> all = ControlTable.BindingRows;
        int i = 0;
        while (i < all.Count)
        {
            string section = all[i].Section;
            int end = i;
            while (end < all.Count && all[end].Section == section) end++;
            int sectionCount = end - i;
            // A long section is cut into even pages.
            int parts = (sectionCount + perPage - 1) / perPage;
            int size = (sectionCount + parts - 1) / parts;
            for (int p = i; p < end; p += size) pages.Add((p, Math.Min(size, end - p)));
            i = end;
        }
    }
}
