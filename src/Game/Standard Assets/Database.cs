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

    public static string gameVer = "1.0.2";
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

    public static float ARgame_CoolDownFireBtn = 0.01f;
    public static int ARgame_PlayTime = 20;
    public static int ARgame_DelayTimeNewRound = 30;
    public static int[] ARgame_EarnScore = { 10, 10, 10, 10 };
    public static int ARgame_PointForNewRound = 1;
    public static int ARgame_PointRedeemCommonPrize = 1;
    public static int ARgame_PointRedeemGrandPrize = 1;
    public static MonsterData[] monsterDatas = Array.Empty<MonsterData>();
    public static string[] seriesNames = { "", "", "", "", "", "" };
    public static bool[] IsSeriesEnable = { true, true, false, false, false, false };
    public static bool[] IsSeriesRewardEnable = { false, false, false, false, false, false };
    public static float[] markerMonsterScale = { 1f, 1f, 1f, 1f, 1f, 1f, 1f, 1f, 1f };
    public static int[] markerMonsterNums_min = { 10, 10, 10, 10, 10, 10, 10, 10, 10 };
    public static int[] markerMonsterNums_max = { 20, 20, 20, 20, 20, 20, 20, 20, 20 };

    /// <summary>Puts every value back to its value at program start (a new run in the same process: tests, tools).</summary>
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
        seriesNames = new[] { "", "", "", "", "", "" };
        IsSeriesEnable = new[] { true, true, false, false, false, false };
        IsSeriesRewardEnable = new[] { false, false, false, false, false, false };
        markerMonsterScale = new[] { 1f, 1f, 1f, 1f, 1f, 1f, 1f, 1f, 1f };
        markerMonsterNums_min = new[] { 10, 10, 10, 10, 10, 10, 10, 10, 10 };
        markerMonsterNums_max = new[] { 20, 20, 20, 20, 20, 20, 20, 20, 20 };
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
