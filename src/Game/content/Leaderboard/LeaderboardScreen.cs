/*
 * Builds the leaderboard's scene objects under a canvas and connects them to one
 * dreamloLeaderBoard client. Build makes the client and the high-score holder first, because the
 * two panel builders store their labels, field and roots in fields of those components. The screen
 * and the name panel both start inactive: the caller gets the screen to open, while the name panel
 * is handed over only through the client's ShowOnFirstTime. After that, control runs through
 * listeners, from the buttons and the text field into the client, LeaderboardRefresh or the
 * panel's own SetActive.
 */
using System.Numerics;
using Pounce.Engine;
using Pounce.Engine.Rendering;
using Pounce.Engine.UI;
using Pounce.Game.Leaderboard;

namespace Pounce.Game.Content.Leaderboard;

/// <summary>
/// The menu's leaderboard parts: the client object "dreamloPrefab", the high-score holder, the
/// top-ten screen (closed at first) and the first-time name panel (opened by the client when no
/// name was confirmed yet).
/// </summary>
public static class LeaderboardScreen
{
    public const string ScreenName = "LeaderboardScreen";
    public const string ClientName = "dreamloPrefab";
    public const string HighScoreHolderName = "LeaderBoard";
    public const string NamePanelName = "ShowOnFirstTime";
    public const string NameFieldName = "UsernameField";
    public const string ConfirmButtonName = "ConfirmUsernameButton";
    public const string NotNowButtonName = "Not now";
    public const string NameKeyboardName = "NameKeyboard";
    public const string RefreshButtonName = "RefreshLeaderboardButton";
    public const string CloseButtonName = "CloseLeaderboardButton";
    public const string ChooseNameButtonName = "ChooseNameButton";
    // What the name rules do: such characters and words are taken out, and only a name with nothing left is refused.
    public const string NameRules = "Up to 10 characters. Swear words, slashes, underscores and asterisks are taken out.";

    private static readonly Color Gold = Color.FromHex("#FFD166");
    private static readonly Color Warning = Color.FromHex("#FF8A80");

    // Opaque: the menu's own labels and buttons lie under both panels and would show through.
    private static readonly Color Backing = UiTheme.Panel with { A = 1f };

    /// <summary>Builds the parts under the canvas and answers the screen, for a menu control to open.</summary>
    public static SceneObject Build(SceneObject canvas)
    {
        // The two codes are copied to the client before either panel is built, so it already has
        // them when the panels are connected.
        var config = LeaderboardBackend.Ready();
        var client = new SceneObject(ClientName, canvas).AddComponent<dreamloLeaderBoard>();
        client.privateCode = config.PrivateCode;
        client.publicCode = config.PublicCode;
        var holder = new SceneObject(HighScoreHolderName, canvas).AddComponent<LeaderBoard>();
        // Client and holder point at each other by scene object, so both must exist before either
        // link is set.
        holder.dreamlo = client.SceneObject;
        client.LeaderboardObject = holder.SceneObject;

        var screen = BuildScreen(canvas, client, holder);
        BuildNamePanel(canvas, client);
        return screen;
    }

    /// <summary>
    /// Lays the screen out from the top edge of a panel 656 high: title 24 to 88, high score 92 to
    /// 132, table 144 to 484, note row 496 to 544. The bottom buttons sit at 572 to 628, so a
    /// taller table needs a taller panel as well.
    /// </summary>
    private static SceneObject BuildScreen(SceneObject canvas, dreamloLeaderBoard client, LeaderBoard holder)
    {
        var panel = UiBuilder.Panel(canvas, Backing, ScreenName, 24f);
        panel.Shadow = true;
        panel.RectTransform.Center(new Vector2(760f, 656f));
        var screen = panel.SceneObject;
        var modal = screen.AddComponent<Modal>();
        screen.SetActive(false);

        var title = UiBuilder.Label(screen, "LeaderboardTitle", "Leaderboard", 48f);
        title.Weight = FontWeight.Bold;
        title.Color = Gold;
        title.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0f, -24f), new Vector2(700f, 64f));

        // The holder owns this label, not the client; the text here stands until other code writes
        // to it.
        holder.Scoreboard = UiBuilder.Label(screen, "HighScoreText", "High Score: 0", 28f);
        holder.Scoreboard.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0f, -92f), new Vector2(700f, 40f));

        var table = UiBuilder.Panel(screen, new Color(0f, 0f, 0f, 0.25f), "TopTen", 16f);
        table.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0f, -144f), new Vector2(680f, 340f));
        // The four columns share a table 680 wide: ranks 24 to 80, players 92 to 370, scores 380
        // to 540, marker 556 to 666. Widening one means moving those to its right.
        client.RanksText = Column(table.SceneObject, "LeaderboardRanksText", 24f, 56f, TextAlign.UpperRight);
        client.RanksText.Color = new Color(1f, 1f, 1f, 0.6f);
        client.leaderboardPlayersText = Column(table.SceneObject, "LeaderboardPlayersText", 92f, 278f, TextAlign.UpperLeft);
        client.leaderboardScoreText = Column(table.SceneObject, "LeaderboardScoreText", 380f, 160f, TextAlign.UpperRight);
        // Only LeaderboardRefresh receives this column; the client fills no part of it through a
        // field set here.
        var marker = Column(table.SceneObject, "OwnLineMarker", 556f, 110f, TextAlign.UpperLeft);
        marker.Color = Gold;
        marker.Weight = FontWeight.Bold;

        // Centred over the columns, which start empty, so the loading notice is the only text in
        // the table at first.
        var status = UiBuilder.Label(table.SceneObject, "LeaderboardStatus", LeaderboardRefresh.LoadingNotice, 26f);
        status.Color = new Color(1f, 1f, 1f, 0.6f);
        status.RectTransform.Center(new Vector2(600f, 40f));

        // Under the table: why a player without a name is missing, and the way to choose one.
        var note = UiBuilder.Label(screen, "LeaderboardNote", "", 22f, TextAlign.MiddleLeft);
        note.Color = Warning;
        note.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(-110f, -496f), new Vector2(460f, 48f));
        var chooseName = UiBuilder.Button(screen, ChooseNameButtonName, "Choose Name");
        // The note reaches from -340 to 120 about the centre and this button from 140 to 340, so
        // together they match the table's width of 680.
        chooseName.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(240f, -496f), new Vector2(200f, 48f));

        // Sits on the screen object, so it is active only while the screen is. The screen is
        // closed at this point, so the fields below are filled before anyone can open it.
        var refresh = screen.AddComponent<LeaderboardRefresh>();
        refresh.dreamlo = client;
        refresh.ownLineMarker = marker;
        refresh.status = status;
        refresh.note = note;
        refresh.chooseName = chooseName.SceneObject;
        chooseName.AddListener(refresh.ChooseName);

        var refreshButton = UiBuilder.Button(screen, RefreshButtonName, "Refresh");
        refreshButton.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(-130f, 28f), new Vector2(220f, 56f));
        refreshButton.AddListener(refresh.Refresh);
        var close = UiBuilder.Button(screen, CloseButtonName, "Close");
        close.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(130f, 28f), new Vector2(220f, 56f));
        // Closing also tells the client that the board is no longer shown; hiding the screen by
        // SetActive alone would skip that call.
        close.AddListener(client.ShowingLeaderBoardNotLonger);
        close.AddListener(() => screen.SetActive(false));
        // Back is tied to the Close button instead of an action of its own, so both listeners
        // above run for it too.
        modal.BackButton = close;
        return screen;
    }

    /// <summary>
    /// Makes one label that holds a whole column, a line for each row. Rows match across columns
    /// only while font size, top offset and line count agree, so wrapping is off: a long name ends
    /// in an ellipsis instead of pushing the lines below it down.
    /// </summary>
    private static Label Column(SceneObject table, string name, float left, float width, TextAlign alignment)
    {
        var column = UiBuilder.Label(table, name, "", 28f, alignment);
        column.Wrap = false;
        column.Overflow = TextOverflow.Ellipsis;
        column.RectTransform.Place(new Vector2(0f, 1f), new Vector2(left, -18f), new Vector2(width, 310f));
        return column;
    }

    /// <summary>
    /// Builds the name panel and gives the client its root, both notices and the text field.
    /// Nothing is returned, so the client's fields are the way to reach them.
    /// </summary>
    private static void BuildNamePanel(SceneObject canvas, dreamloLeaderBoard client)
    {
        // Wider than the menu's difficulty row, which it covers.
        var panel = UiBuilder.Panel(canvas, Backing, NamePanelName, 24f);
        panel.Shadow = true;
        panel.RectTransform.Center(new Vector2(760f, 400f));
        var root = panel.SceneObject;
        // The back key and "Not now" put the question off: it comes again at the next start, as leaving the scene would.
        root.AddComponent<Modal>().OnBack = () => root.SetActive(false);
        root.AddComponent<NameNoticeReset>().Client = client;
        root.SetActive(false);
        client.ShowOnFirstTime = root;

        var title = UiBuilder.Label(root, "NamePanelTitle", "Choose your leaderboard name", 36f);
        title.Weight = FontWeight.Bold;
        title.Color = Gold;
        title.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0f, -28f), new Vector2(620f, 52f));

        var rules = UiBuilder.Label(root, "RequiredInfo", NameRules, 22f);
        rules.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0f, -92f), new Vector2(660f, 64f));
        client.RequiredInfo = rules.SceneObject;

        // Takes the same place as the rules label, 92 below the top and 64 high, so only one of
        // the two should be active at a time. The client holds both objects and can swap them.
        var notice = UiBuilder.Label(root, "NoBadWords", dreamloLeaderBoard.RejectedNotice, 22f);
        notice.Color = Warning;
        notice.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0f, -92f), new Vector2(600f, 64f));
        notice.SceneObject.SetActive(false);
        client.NoBadWords = notice.SceneObject;

        var field = UiBuilder.TextField(root, NameFieldName, "Your name");
        // Typing is allowed well past the 10 characters that NameRules states; the on-screen
        // keyboard below is given MaxNameLength instead.
        field.CharacterLimit = 32;
        field.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0f, -172f), new Vector2(420f, 56f));
        // Both listeners ignore the text passed to them, as the client has the field itself
        // through Usernametext.
        field.AddChangedListener(_ => client.ChangeUsername());
        field.AddSubmitListener(_ => client.ConfirmUsername());
        client.Usernametext = field;

        var confirm = UiBuilder.Button(root, ConfirmButtonName, "Keep this name");
        confirm.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(-120f, 32f), new Vector2(280f, 60f));
        confirm.AddListener(client.ConfirmUsername);
        var later = UiBuilder.Button(root, NotNowButtonName, "Not now");
        later.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(180f, 32f), new Vector2(200f, 60f));
        later.AddListener(() => root.SetActive(false));
        // A button without a target graphic simply keeps its look.
        if (later.TargetGraphic is { } look)
        {
            look.Color = Screens.ScreenKit.Quiet;
        }

        // A player on a gamepad types with these; their Done confirms, so the button makes way for them.
        var keys = UiBuilder.OnScreenKeyboard(root, NameKeyboardName, field, dreamloLeaderBoard.MaxNameLength);
        // The field ends 228 below the top, which leaves a gap of 16 above the keys.
        RectTransform.Of(keys.SceneObject).Place(new Vector2(0.5f, 1f), new Vector2(0f, -244f), OnScreenKeyboard.Size);
        keys.ShownChanged += shown =>
        {
            // The shown height is the 244 above the keys, the keys themselves and a margin of 24.
            // The two buttons hang from the bottom edge, where the keys now lie, so both are
            // hidden until the keyboard goes.
            panel.RectTransform.SizeDelta = shown ? new Vector2(760f, 244f + OnScreenKeyboard.Size.Y + 24f) : new Vector2(760f, 400f);
            confirm.SceneObject.SetActive(!shown);
            later.SceneObject.SetActive(!shown);
        };
    }
}
