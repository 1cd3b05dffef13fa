using Engine;

namespace Salon.Scene;

/// <summary>
/// The table's buttons: every tool icon is an icon button named after its tool (it clicks on release, and only
/// if the table did not move it), and the two tab arrows are buttons that click at once.
/// </summary>
public sealed partial class SalonScene
{
    private sealed record TableButtons(Button[] Icons, Button[] Arrows);

    private static TableButtons BuildTableButtons(TableParts table)
    {
        var icons = new Button[table.Icons.Length];
        for (var id = 0; id < icons.Length; id++)
        {
            icons[id] = table.Icons[id].Node.AddComponent<Button>(b =>
            {
                b.m_icons = true;
                b.nameButton = InstrumentIds.ButtonNames[id];
            });
        }

        // The arrow nodes carry the names the dispatcher knows them by.
        var arrows = table.Arrows.Select(a => a.Node.AddComponent<Button>(b => b.nameButton = a.Node.Name)).ToArray();
        return new TableButtons(icons, arrows);
    }
}
