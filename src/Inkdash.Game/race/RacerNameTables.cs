/*
 * Holds blocks of names by kind and joins them into two flat tables. Full takes the blocks in
 * every script but leaves out the handles; Restricted drops the Chinese, Japanese and Korean
 * blocks and the first three of s_nicknamesA, and ends with the handles. Both build a new array on
 * each call, so a caller may change its copy without touching the blocks. Neither removes
 * duplicates.
 */
namespace Inkdash.Game;

/// <summary>The built-in name blocks the opponent name tables are assembled from.</summary>
internal static class RacerNameTables
{
    /// <summary>
    /// Opens both tables, so its 62 names hold indices 0 to 61 in each. After this block the two
    /// tables run differently.
    /// </summary>
    private static readonly string[] s_maleFirst =
    [
        "Aiden", "Alex", "Alexander", "Andrew", "Angel", "Anthony", "Austin", "Benjamin", "Brandon", "Brayden",
        "Caden", "Caleb", "Cameron", "Carter", "Christian", "Chris", "Connor", "Daniel", "David", "Dylan",
        "Elijah", "Ethan", "Evan", "Gabriel", "Gavin", "Hunter", "Isaac", "Isaiah", "Jamie", "Jack",
        "Jackson", "Jacob", "James", "Jayden", "John", "Johnny", "Jordan", "Joseph", "Joshua", "Justin",
        "Landon", "Leo", "Liam", "Logan", "Lucas", "Luke", "Mason", "Matthew", "Michael", "Nathan",
        "Nicholas", "Noah", "Owen", "Raphael", "Ryan", "Samuel", "Sean", "Tarak", "Tom", "Tyler", "Will", "Zach",
    ];

    /// <summary>
    /// Goes into Full only, as do the other blocks in Chinese, Japanese and Korean script; a name
    /// added to one of them never reaches Restricted.
    /// </summary>
    private static readonly string[] s_chineseMale =
    [
        "张伟", "王伟", "李伟", "刘伟", "李强", "王磊", "李军 ", "王勇", "张勇", "李杰",
        "张磊", "王强", "王军", "张杰", "张涛", "王涛", "李明", "王超", "李勇", "刘杰",
    ];

    private static readonly string[] s_japaneseMale = ["はると", "りく", "はる", "ひなた", "かいと", "あさひ", "そら", "れお", "ゆうと", "とうま", "いつき"];

    private static readonly string[] s_koreanMale = ["민준", "지훈", "현우", "준서", "우진", "건우", "예준", "현준", "도현", "동현"];

    /// <summary>
    /// Order matters here: Restricted skips the first three entries by position, so sorting this
    /// block or inserting at its front changes which nicknames are left out.
    /// </summary>
    private static readonly string[] s_nicknamesA =
    [
        "Baller", "Bird", "Blade", "Boomer", "Boss", "Buster", "Buzz", "Crusher", "Doc", "Frog", "Frosty", "Ghost",
        "Ice", "Outlaw", "Pants", "Phantom", "Playa", "Red", "Rob", "Rubble", "Spike", "Subzero", "Viper", "Wiz",
    ];

    /// <summary>
    /// May share names with the male block: "Jordan" is in both and so appears twice in each table,
    /// which doubles its chance in an even draw over the entries.
    /// </summary>
    private static readonly string[] s_femaleFirst =
    [
        "Abigail", "Addison", "Allison", "Alyssa", "Amelia", "Anna", "Arianna", "Ashley", "Aubrey", "Ava",
        "Avery", "Bella", "Brianna", "Brooklyn", "Charlotte", "Chloe", "Liz", "Ella", "Eva", "Emily",
        "Emma", "Evelyn", "Gabriella", "Grace", "Hailey", "Hannah", "Isabella", "Jasmine", "Jordan", "Julia",
        "Juliet", "Kaitlyn", "Kath", "Kayla", "Kaylee", "Kylie", "Lauren", "Layla", "Leah", "Lillian",
        "Lily", "Mackenzie", "Madeline", "Madison", "Maya", "Megan", "Mia", "Morgan", "Natalie", "Olivia",
        "Rachel", "Riley", "Samantha", "Sara", "Sarah", "Savannah", "Sofia", "Sydney", "Taylor", "Victoria", "Zoe",
    ];

    private static readonly string[] s_chineseFemale =
    [
        "王芳", "王秀英", "李秀英", "李娜", "张秀英", "张敏", "李静", "张丽", "王静", "王丽",
        "张静", "李敏", "王敏", "刘洋", "李娟", "张艳", "李艳", "王娟", "王秀兰", "王秀兰",
    ];

    private static readonly string[] s_japaneseFemale = ["はな", "ひまり", "あかり", "いちか", "さら", "ゆい", "あおい", "にこ", "ひなた", "かんな", "さな"];

    private static readonly string[] s_koreanFemale = ["서연", "민서", "지민", "서현", "서윤", "예은", "하은", "지우", "수빈", "윤서"];

    /// <summary>
    /// Unlike s_nicknamesA, this block goes whole into both tables, so its order decides only the
    /// indices.
    /// </summary>
    private static readonly string[] s_nicknamesB =
    [
        "Blaze", "Blueberry", "Bonbon", "Butterfly", "Claws", "Crystal", "Daisy", "Firefly", "Kat", "Lucky", "Luna", "Missy",
        "Moonstone", "Peach", "Queen", "Radar", "Sam", "Shadow", "Snowflake", "Sphinx", "Sugar", "Trinity", "Twister", "Venus",
    ];

    /// <summary>
    /// Appended after the nicknames in both tables, whatever the script of the blocks around it.
    /// </summary>
    private static readonly string[] s_extra = ["Manuel", "Haruto"];

    /// <summary>
    /// Used by Restricted only. Entries may be nothing but digits or punctuation, such as "777" or
    /// "!!!", so code that reads the table can't expect letters in a name.
    /// </summary>
    private static readonly string[] s_handles =
    [
        "xXInkMasterXx", "DoodleKing", "sk3tchy", "PencilPusher", "QuickLines", "n00bDrawer", "ArtAttack99", "ScribbleZ",
        "LineRider", "InkyFingers", "DrawStrong", "CrayonQueen", "b4nanaSplit", "MrSquiggle", "Pixel_Pete", "T0astyBoi",
        "HappyHippo", "SneakyPanda", "CaptainCanvas", "Lazerbeam7", "GigaDoodle", "StickFigure", "xoxo_luna", "1337sketch",
        "ZigZag", "BlueMarker", "RedPenRex", "SharpieShark", "NightOwl42", "CoffeeBean", "WobblyLine", "Dr4wBot",
        "MegaMuffin", "TurboTurtle", "SpeedySnail", "CloudNine", "PickleRick0", "FluffyCat", "DinoDash", "R4inbowDash",
        "MangoTango", "JellyBeanz", "NoodleArm", "KiwiKid", "PotatoChamp", "WaffleWizard", "Cupcake99", "SirDoodles",
        "LadyLines", "ProScribbler", "MoonWalker", "StarDust77", "FrostByte", "HotSauce", "ChilliPepper", "GummyBear",
        "BubbleTea", "Sketch4Life", "ArtNinja", "PaperPlane", "InkSplash", "TinyTiger", "BigBrush", "Cr4zyCarrot",
        "LuckyClover", "ZoomZoom", "GoldenGoose", "SillyGoose", "P3ncilPro", "MarkerMan", "ChalkDust", "EraserHead",
        "DoodleBug", "ScrawlMaster", "Brushy", "SpiralSam", "OctoArt", "PaintPaws", "ThunderInk", "Sn0wman",
        "Doodl3r", "HoneyBadger", "RocketRacoon", "TacoTuesday", "WiggleWorm", "Bl0b", "Sk8erKid", "LemonDrop",
        "CosmicCrayon", "Fizzbuzz", "QuickSketch", "JustDrawIt", "777", "12345", "???", "!!!",
        "Zzz", "404", "Lines,", "Dots,",
    ];

    /// <summary>
    /// Male blocks come first, then female, then the extras. With 62, 20, 11 and 10 names ahead of
    /// it, s_nicknamesA starts at index 103.
    /// </summary>
    public static string[] Full() =>
    [
        .. s_maleFirst, .. s_chineseMale, .. s_japaneseMale, .. s_koreanMale, .. s_nicknamesA,
        .. s_femaleFirst, .. s_chineseFemale, .. s_japaneseFemale, .. s_koreanFemale, .. s_nicknamesB, .. s_extra,
    ];

    /// <summary>
    /// Skip(3) makes the nicknames begin at "Boomer", which sits at index 62 here but at 106 in
    /// Full. An index chosen for one table therefore names somebody else in the other and may lie
    /// outside it, so keep the name or the table along with the index.
    /// </summary>
    public static string[] Restricted() =>
        [.. s_maleFirst, .. s_nicknamesA.Skip(3), .. s_femaleFirst, .. s_nicknamesB, .. s_extra, .. s_handles];
}
