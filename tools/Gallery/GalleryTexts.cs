namespace Gallery;

/// <summary>The quit dialog's first line in the scripts the gallery shows, by language code and the platform's language number.</summary>
public static class GalleryTexts
{
    public static readonly (string Code, int Language, string Text)[] QuitLines =
    [
        ("en", 10, "Exit the game."),
        ("ar", 1, "هل أنت متأكد من أنك تريد الخروج ؟"),
        ("he", 17, "אתה בטוח שברצונך לפרוש ?"),
        ("th", 36, "คุณต้องการออกไปข้างนอกจริงๆเหรอ ?"),
        ("ja", 22, "本当にやめる気 ?"),
        ("ko", 23, "종료 하시겠습니까 ?"),
        ("el", 16, "Έξοδος από το παιχνίδι."),
        ("ru", 30, "Выход из игры."),
        ("vi", 39, "Thoát khỏi trò chơi."),
        ("zh", 40, "退出游戏."),
    ];
}
