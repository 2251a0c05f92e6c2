namespace ArHunt.Game;

/// <summary>
/// The static catalogue: object names that components look up, resource folders, the app
/// version, the AR hunt's tuning values with their defaults, the series and marker tables and
/// the monster catalogue. The server's configuration answer overrides the tuning values.
/// </summary>
public static class Database
{
    public enum enumSceneList { Login = 0, Home = 1, AR = 2, Wallet = 3, Profile = 4, Permission = 5 }

    /// <summary>One entry of the monster catalogue.</summary>
    [Serializable]
    public struct MonsterData
    {
        public string name;
        public int HP;
        public int rarely;

        public MonsterData(string name, int hp, int rarely) { this.name = name; HP = hp; this.rarely = rarely; }
    }

    public const string UIPath = "UIs/";
    public const string soundBGMPath = "Sounds/BGM/";
    public const string soundSFXPath = "Sounds/SFX/";
    public const string prefabPath = "Prefabs/";
    public const string materialPath = "Materials/";
    public const string prefabPath_UI_Avatars = "Avatar/";
    public const string SoundGoName = "Sound from init";
    public const string mainFuncName = "_scripts";
    public const string coreFuncName = "_CoreFunc";
    public const string API_GoName = "_Scripts API";
    public const string mainscriptName = "_scripts";

    // ---- the series: which monsters each holds ----------------------------------------------

    /// <summary>Series 0 to 4 hold monsters; series 5, the grand prize, is won with all of them.</summary>
    public const int SeriesCount = 6;
    /// <summary>The grand prize's series.</summary>
    public const int GrandPrizeSeries = 5;
    /// <summary>First and last monster index of series 0 to 4.</summary>
    private static readonly (int first, int last)[] SeriesRanges = { (0, 4), (5, 7), (8, 10), (11, 13), (14, 16) };

    /// <summary>The monster indices series 0 to 4 hold, in order (none for other numbers).</summary>
    public static int[] SeriesMonsters(int series)
        => series >= 0 && series < SeriesRanges.Length
            ? Enumerable.Range(SeriesRanges[series].first, SeriesRanges[series].last - SeriesRanges[series].first + 1).ToArray()
            : Array.Empty<int>();

    /// <summary>The last monster index of a series; the grand prize ends where the last series does.</summary>
    public static int SeriesLastMonster(int series)
        => series == GrandPrizeSeries ? SeriesRanges[^1].last : SeriesRanges[series].last;

    /// <summary>The series 0 to 4 whose monsters a catalogue of <paramref name="catalogueSize"/> monsters all
    /// describes, so that they can be caught and the series completed.</summary>
    public static IEnumerable<int> SeriesCompletableWith(int catalogueSize)
    {
        for (int s = 0; s < SeriesRanges.Length; s++)
            if (SeriesRanges[s].last < catalogueSize) yield return s;
    }

    // ---- tuning values (the server's configuration answer overrides them) ---------------------

    public static string gameVer = null!;
    public static float ARgame_CoolDownFireBtn;
    public static int ARgame_PlayTime;
    public static int ARgame_DelayTimeNewRound;
    public static int[] ARgame_EarnScore = null!;
    public static int ARgame_PointForNewRound;
    public static int ARgame_PointRedeemCommonPrize;
    public static int ARgame_PointRedeemGrandPrize;
    public static MonsterData[] monsterDatas = null!;
    public static string[] seriesNames = null!;
    public static bool[] IsSeriesEnable = null!;
    public static bool[] IsSeriesRewardEnable = null!;
    public static float[] markerMonsterScale = null!;
    public static int[] markerMonsterNums_min = null!;
    public static int[] markerMonsterNums_max = null!;

    static Database() => ResetToProgramStart();

    /// <summary>The values at program start: the one place the defaults are written. The type's
    /// initialiser calls it, and so does a new run in the same process (tests, tools).</summary>
    internal static void ResetToProgramStart()
    {
        gameVer = "1.0.2";
        ARgame_CoolDownFireBtn = 0.01f;
        ARgame_PlayTime = 20;
        ARgame_DelayTimeNewRound = 30;
        ARgame_EarnScore = new[] { 10, 10, 10, 10 };
        ARgame_PointForNewRound = 1;
        ARgame_PointRedeemCommonPrize = 1;
        ARgame_PointRedeemGrandPrize = 1;
        monsterDatas = Array.Empty<MonsterData>();
        seriesNames = Enumerable.Repeat("", SeriesCount).ToArray();
        IsSeriesEnable = Enumerable.Range(0, SeriesCount).Select(s => s < 2).ToArray();
        IsSeriesRewardEnable = new bool[SeriesCount];
        markerMonsterScale = Enumerable.Repeat(1f, Prefabs.MarkerLibrary.Count).ToArray();
        markerMonsterNums_min = Enumerable.Repeat(10, Prefabs.MarkerLibrary.Count).ToArray();
        markerMonsterNums_max = Enumerable.Repeat(20, Prefabs.MarkerLibrary.Count).ToArray();
    }

    /// <summary>How many monsters (indices 0 up) the default catalogue describes.</summary>
    public const int DefaultCatalogueSize = 8;

    /// <summary>Fills the monster catalogue on its first call in a run; later calls do nothing.</summary>
    public static void SetDefaultValue()
    {
        if (GlobalVar.Sys_Var.IsSetupDataBase) return;
        GlobalVar.Sys_Var.IsSetupDataBase = true;
        monsterDatas = new MonsterData[DefaultCatalogueSize];
        monsterDatas[0] = new MonsterData("Cano Crystales", 4, 0);
        monsterDatas[1] = new MonsterData("Great Blue Hole", 4, 1);
        monsterDatas[2] = new MonsterData("Velmora", 5, 3);
        monsterDatas[3] = new MonsterData("Bagan Space", 3, 1);
        monsterDatas[4] = new MonsterData("Yellow Stone Brain", 4, 2);
        monsterDatas[5] = new MonsterData("Garden of the God", 6, 1);
        monsterDatas[6] = new MonsterData(" Greedy of Acropolis", 5, 2);
        monsterDatas[7] = new MonsterData("Dead Sea Layer", 4, 3);
    }
}
