/*
 * Supplies the four strings the quit dialog shows, chosen by a language number. SetLanguage passes
 * the device's language number to GetTexts, ignoring its own argument, and copies the returned row
 * into the two title labels and the two button labels. The rows carry no sizes: LayOut measures
 * whatever text the labels hold, shrinks title lines that are too wide and sizes the button areas
 * from the measured widths. A longer translation therefore needs no change here, but it does move
 * the quit button, which is placed to the left of the continue text.
 */
namespace Pelk.SDK.UI;

/// <summary>The quit dialog's texts by the device's language number; a language without a row reads English.</summary>
public sealed partial class ViewAppQuit
{
    /// <summary>
    /// Each row gives the title, the question, the quit button and the continue button, in that
    /// order. All four are plain strings, so swapping the last two still compiles and puts the
    /// "stay" text on the quit button. The numbers have gaps: 2, 5, 6 and 10, for example, have no
    /// row and read the default. A number entered twice raises no error, because the indexer form
    /// lets the later row replace the earlier one.
    /// </summary>
    private static readonly Dictionary<int, QuitTexts> md_texts = new()
    {
        [0] = new("Verlaat die speletjie.", "Wil u regtig uitgaan ?", "uitgang", "voortgaan"),
        [1] = new("الخروج من اللعبة.", "هل أنت متأكد من أنك تريد الخروج ؟", "ىخرج", "استمر"),
        [3] = new("Выйсці з гульні.", "Вы ўпэўнены, што хочаце кінуць ?", "Выхад", "Працягнуць"),
        [4] = new("Излезте от играта.", "Сигурен ли си че искаш да напуснеш ?", "Изход", "продължи"),
        [7] = new("Ukončete hru.", "Jste si jisti, že chcete skončit ?", "Výstup", "Pokračovat"),
        [8] = new("Afslut spillet.", "Er du sikker på, at du vil afslutte ?", "Afslut", "Blive ved"),
        [9] = new("Verlaat het spel.", "Weet je zeker dat je wilt stoppen ?", "Uitgang", "Doorgaan"),
        [11] = new("Välju mängust.", "Kas olete kindel, et soovite lõpetada ?", "Välju", "Jätka"),
        [13] = new("Poistu pelistä.", "Oletko varma, että haluat lopettaa ?", "Poistu", "Jatkaa"),
        [14] = new("Quitte le jeu.", "Êtes-vous sûr de vouloir quitter ?", "Sortie", "Continuer"),
        [15] = new("Verlasse das Spiel.", "Sind Sie sicher, dass Sie aufhören wollen ?", "Ausgang", "Fortsetzen"),
        [16] = new("Έξοδος από το παιχνίδι.", "Είσαι σίγουρος ότι θέλεις να παραιτηθείς ?", "Εξοδος", "Να συνεχίσει"),
        [17] = new("צא מהמשחק.", "אתה בטוח שברצונך לפרוש ?", "יְצִיאָה", "לְהַמשִׁיך"),
        [18] = new("Lépjen ki a játékból.", "Biztosan ki szeretne lépni ?", "Kijárat", "Folytatni"),
        [20] = new("Keluar dari permainan.", "Anda yakin ingin berhenti ?", "Keluar", "Terus"),
        [21] = new("Esci dal gioco.", "Sei sicuro di voler uscire ?", "Uscita", "Continua"),
        [22] = new("ゲームを終了する.", "本当にやめる気 ?", "出口", "持続する"),
        [23] = new("게임을 종료하십시오.", "종료 하시겠습니까 ?", "출구", "잇다"),
        [24] = new("Iziet no spēles.", "Vai tiešām vēlaties atmest ?", "Izeja", "Turpināt"),
        [26] = new("Gå ut av spillet.", "Vil du virkelig ut ?", "exit", "fortsette"),
        [27] = new("Wyjdź z gry.", "Czy na pewno chcesz zakończyć ?", "Wyjście", "Kontynuuj"),
        [28] = new("Saia do jogo.", "Você tem certeza que quer sair ?", "Saída", "Continuar"),
        [29] = new("Ieși din joc.", "Esti sigur ca vrei sa renunti ?", "Ieșire", "Continua"),
        [30] = new("Выход из игры.", "Вы действительно хотите выйти ?", "Выход", "Продолжить"),
        [32] = new("Ukončite hru.", "Si si isty ze chces skoncit ?", "VÝCHOD", "ďalej"),
        [33] = new("Zapustite igro.", "Si prepričan, da želiš odnehati ?", "Izhod", "Nadaljuj"),
        [34] = new("Sal del juego.", "Seguro que quieres salir ?", "Salida", "Continuar"),
        [35] = new("Lämna spelet.", "Är du säker på att du vill sluta ?", "Utgång", "Fortsätta"),
        [36] = new("ออกจากเกม.", "คุณต้องการออกไปข้างนอกจริงๆเหรอ ?", "ทางออก", "ดำเนิน"),
        [37] = new("Oyundan çıkın.", "Çıkmak istediğinden emin misin ?", "çıkış", "Devam et"),
        [38] = new("Вийти з гри.", "Ти впевнений що хочеш піти ?", "Вийти", "Продовжуй"),
        [39] = new("Thoát khỏi trò chơi.", "Bạn có chắc bạn muốn thoát khỏi ?", "Lối ra", "Tiếp tục"),
        [40] = new("退出游戏.", "你真的想出去吗 ?", "出口", "继续"),
        [41] = new("退出遊戲.", "你真的想出去嗎 ?", "出口", "繼續"),
    };

    /// <summary>
    /// Returned for a number without a row, negative or above 41 included, so the labels get real
    /// text for any device language.
    /// </summary>
    private static readonly QuitTexts m_textsDefault = new("Exit the game.", "Are you sure you want to quit ?", "Exit", "Continue");

    /// <summary>
    /// A failed lookup leaves the out value as an empty struct whose strings are null, so the
    /// default must be chosen by the returned bool, not by looking at the row.
    /// </summary>
    private static QuitTexts GetTexts(int _systemLanguage) =>
        md_texts.TryGetValue(_systemLanguage, out var texts) ? texts : m_textsDefault;

    /// <summary>
    /// The positional order here is the order of the arguments in every row above; reordering the
    /// fields silently reassigns the texts.
    /// </summary>
    private readonly record struct QuitTexts(string m_title1, string m_title2, string m_appQuit, string m_continue);
}
