using System.Globalization;
using System.Text;
using ArHunt.Engine;

namespace ArHunt.Game;

public static partial class GenericFunction
{
    /// <summary>Opening addresses, URL escaping and mail links.</summary>
    public static partial class _WWW
    {
        /// <summary>Opens the address with the platform (browser or registered app).</summary>
        public static void OpenUrl(string url) => App.OpenUrl(url);

        /// <summary>The text escaped for an address, a blank written as "%20" (never "+").</summary>
        public static string CheckEscapeURL(string url) => WebRequest.EscapeURL(url).Replace("+", "%20", StringComparison.Ordinal);

        /// <summary>Opens a mail link to <paramref name="email"/>; with a subject, the escaped subject and body go with it.</summary>
        public static void MailTo(string email, string subject = "", string body = "")
        {
            if (subject == "") App.OpenUrl("mailto:" + email);
            else App.OpenUrl("mailto:" + email + "?subject=" + CheckEscapeURL(subject) + "&body=" + CheckEscapeURL(body));
        }
    }

    /// <summary>A full-screen capture into an image.</summary>
    public static partial class _Photo
    {
        /// <summary>The rendered screen in a new opaque image of the screen's size (bottom row first).
        /// Call it at the end of a frame, once everything is drawn. None, with a log line, when the
        /// screen cannot be read (no window).</summary>
        public static Texture2D? ScreenCapFullPhoto()
        {
            var shot = ScreenCapture.CaptureScreen();
            if (shot == null) Log.Warning("ScreenCapFullPhoto: the screen could not be read (no window is drawing)");
            else shot.Apply();
            return shot;
        }
    }

    /// <summary>Scene, resource, colour, platform and text-file operations.</summary>
    public static partial class _Misc
    {
        /// <summary>Destroys every child of the parent (they go at the end of the frame).</summary>
        public static void DeleteAllChild(Transform tranParent)
        {
            if (tranParent == null) return;
            foreach (var child in tranParent.Children.ToArray()) SceneObject.Destroy(child.SceneObject);
        }

        /// <summary>An instance of the template "Prefabs/" + <paramref name="path"/> under
        /// <paramref name="tranForPutGo"/>, its local placement reset or kept as the switches say;
        /// none when there is no such template.</summary>
        public static SceneObject? LoadPrefab_Resources(string path, Transform tranForPutGo, bool IsResetScale = true, bool IsResetPosRotate = true)
        {
            var template = Resources.Load<SceneObject>(Database.prefabPath + path);
            if (template == null) return null;
            var go = SceneObject.Instantiate(template);
            var t = go.Transform;
            var position = t.LocalPosition;
            var rotation = t.LocalRotation;
            var scale = t.LocalScale;
            t.SetParent(tranForPutGo, false);
            t.LocalPosition = IsResetPosRotate ? System.Numerics.Vector3.Zero : position;
            t.LocalRotation = IsResetPosRotate ? System.Numerics.Quaternion.Identity : rotation;
            t.LocalScale = IsResetScale ? System.Numerics.Vector3.One : scale;
            return go;
        }

        /// <summary>The material "Materials/" + <paramref name="path"/>; none when missing.</summary>
        public static Material? LoadMaterial_Resources(string path) => Resources.Load<Material>(Database.materialPath + path);

        /// <summary>An HTML colour ("#RGB", "#RGBA", "#RRGGBB", "#RRGGBBAA" or a colour name); fully transparent black when unreadable.</summary>
        public static Color ConvertHexColorToColor(string s) => Color.TryParseHtmlString(s, out var c) ? c : Color.Clear;

        /// <summary>The Android SDK level; 0 here, where there is no Android platform.</summary>
        public static int CheckAndroidAPILevel() => 0;

        /// <summary>True unless the machine reports the network as not reachable.</summary>
        public static bool InternetAvailable() => Network.Reachability != NetworkReachability.NotReachable;

        /// <summary>(<paramref name="numBefore"/> − <paramref name="numAfter"/>) / 1000, rounded down.</summary>
        public static float CalcInternetSpeed(float numBefore, float numAfter) => MathF.Floor((numBefore - numAfter) / 1000f);

        /// <summary>Writes the text to <paramref name="pathFolderToSave"/>/<paramref name="fileName"/>,
        /// creating the folder and replacing a file of that name. A failure is logged.</summary>
        public static void SaveTxtToLocalStorage(string text, string pathFolderToSave, string fileName)
        {
            var path = pathFolderToSave + "/" + fileName;
            try
            {
                Directory.CreateDirectory(pathFolderToSave);
                File.WriteAllText(path, text ?? "", new UTF8Encoding(false));
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
            {
                Log.Error("SaveTxtToLocalStorage: could not write " + path + " (" + e.Message + ")");
            }
        }

        /// <summary>The first active object named exactly <paramref name="sName"/>, depth first over the
        /// parent and its descendants (the parent first, children in order); none when there is none.</summary>
        public static SceneObject? FindDeepChild(SceneObject goParent, string sName)
        {
            if (goParent == null || !goParent.ActiveInHierarchy) return null;
            if (goParent.Name == sName) return goParent;
            foreach (var child in goParent.Transform.Children)
            {
                var found = FindDeepChild(child.SceneObject, sName);
                if (found != null) return found;
            }
            return null;
        }
    }

    /// <summary>Wallet-address and coin-amount texts.</summary>
    public static partial class _Web3
    {
        /// <summary>10^18 as a single-precision number (999,999,984,306,749,440), the divisor of raw amounts.</summary>
        private const double RawCoinUnit = (double)1e18f;

        /// <summary>The first 6 characters, "..." and the last 4; "" for 10 characters or fewer.</summary>
        public static string DisplayWalletAddress(string s)
            => s == null || s.Length <= 10 ? "" : string.Concat(s.AsSpan(0, 6), "...", s.AsSpan(s.Length - 4));

        /// <summary>The current UTC time as "MMM dd, HH:mm UTC" (the month's short name in the machine's culture).</summary>
        public static string GetWalletSignTimeUTC()
            => DateTime.SpecifyKind(GameTime.Clock.UtcNow, DateTimeKind.Utc).ToString("MMM dd, HH':'mm", _DateTime.NamesCulture()) + " UTC";

        /// <summary>A raw wallet balance in coins: the number divided by 10^18 (as a float); 0 when blank or unreadable.</summary>
        public static float ConvertRawCoinFromWalletToFloat(string bal)
        {
            if (string.IsNullOrWhiteSpace(bal)) return 0f;
            if (!double.TryParse(bal, NumberStyles.Float, CultureInfo.InvariantCulture, out var raw) || !double.IsFinite(raw)) return 0f;
            return _Easy.EasyDouble_ToFloat(raw / RawCoinUnit);
        }
    }

    /// <summary>Copies of arrays and grid rows between texts, numbers and switches, and a date-based event.
    /// Switches are written "True" and "False". A row outside the grid logs "Row index is out of range."
    /// and gives none; arrays shorter or longer than a member expects are copied as far as both reach.</summary>
    public static partial class _New
    {
        private const string RowOutOfRange = "Row index is out of range.";

        public static string[] CloneString(int[] originalArray)
            => (originalArray ?? Array.Empty<int>()).Select(v => v.ToString(CultureInfo.InvariantCulture)).ToArray();

        public static string[] CloneString(bool[] originalArray)
            => (originalArray ?? Array.Empty<bool>()).Select(BoolText).ToArray();

        public static int[] CloneString_ToInt(string[] originalArray)
            => (originalArray ?? Array.Empty<string>()).Select(_Easy.EasyString_ToInt).ToArray();

        /// <summary><paramref name="preferLength"/> switches, false where the source has no entry.</summary>
        public static bool[] CloneString_ToBool(string[] originalArray, int preferLength)
        {
            var result = new bool[Math.Max(0, preferLength)];
            int n = Math.Min(result.Length, originalArray?.Length ?? 0);
            for (int i = 0; i < n; i++) result[i] = _Easy.EasyString_ToBool(originalArray![i]);
            return result;
        }

        public static string[]? CloneStringRow(bool[,] originalArray, int rowIndex)
            => RowOk(originalArray, rowIndex) ? Row(originalArray, rowIndex, BoolText) : null;

        public static string[]? CloneStringRow(int[,] originalArray, int rowIndex)
            => RowOk(originalArray, rowIndex) ? Row(originalArray, rowIndex, v => v.ToString(CultureInfo.InvariantCulture)) : null;

        public static string[]? CloneStringRow(string[,] originalArray, int rowIndex)
            => RowOk(originalArray, rowIndex) ? Row(originalArray, rowIndex, v => v) : null;

        /// <summary>Writes the array's entries into the row; returns the same grid.</summary>
        public static string[,]? CloneStringRowTo2D(string[,] originalArray, int rowIndex, string[] array)
            => RowOk(originalArray, rowIndex) ? WriteRow(originalArray, rowIndex, array, v => v) : null;

        /// <summary>Writes the array's entries, read as switches, into the row; returns the same grid.</summary>
        public static bool[,]? CloneStringRowTo2D_ToBool(bool[,] originalArray, int rowIndex, string[] array)
            => RowOk(originalArray, rowIndex) ? WriteRow(originalArray, rowIndex, array, _Easy.EasyString_ToBool) : null;

        /// <summary><paramref name="max"/> switches read from the source's first entries; all false for a missing or empty source.</summary>
        public static bool[] CloneStringRow_ToBool(string[] array, int max) => CloneString_ToBool(array, max);

        /// <summary>Copies the switches into row <paramref name="indexFirst"/>; returns the same grid.</summary>
        public static bool[,]? AddBoolArray_ToBool2DArray(bool[,] b2d, bool[] b1d, int indexFirst)
            => RowOk(b2d, indexFirst) ? WriteRow(b2d, indexFirst, b1d, v => v) : null;

        /// <summary>Writes the array's entries, read as numbers, into the row; returns the same grid.</summary>
        public static int[,]? CloneStringRowTo2D_ToInt(int[,] originalArray, int rowIndex, string[] array)
            => RowOk(originalArray, rowIndex) ? WriteRow(originalArray, rowIndex, array, _Easy.EasyString_ToInt) : null;

        /// <summary>By the local date: 1 from 1 to 9 February, 2 in April, otherwise 0.</summary>
        public static int CheckEventbyDate()
        {
            var today = _DateTime.LocalNow();
            if (today.Month == 2 && today.Day < 10) return 1;
            return today.Month == 4 ? 2 : 0;
        }

        private static string BoolText(bool b) => b ? "True" : "False";

        private static bool RowOk<T>(T[,] grid, int row)
        {
            if (grid != null && row >= 0 && row < grid.GetLength(0)) return true;
            Log.Error(RowOutOfRange);
            return false;
        }

        private static string[] Row<T>(T[,] grid, int row, Func<T, string> text)
        {
            var result = new string[grid.GetLength(1)];
            for (int c = 0; c < result.Length; c++) result[c] = text(grid[row, c]);
            return result;
        }

        private static TGrid[,] WriteRow<TGrid, TItem>(TGrid[,] grid, int row, TItem[] items, Func<TItem, TGrid> read)
        {
            int n = Math.Min(grid.GetLength(1), items?.Length ?? 0);
            for (int c = 0; c < n; c++) grid[row, c] = read(items![c]);
            return grid;
        }
    }

    /// <summary>Great-circle distances and their text.</summary>
    public static partial class _Map
    {
        private const double EarthRadius_m = 6371000d;

        /// <summary>The haversine distance in metres between two points given in degrees.</summary>
        public static float Distance_m(double lat1, double lon1, double lat2, double lon2)
        {
            const double toRad = Math.PI / 180d;
            double dLat = (lat2 - lat1) * toRad, dLon = (lon2 - lon1) * toRad;
            double a = Math.Sin(dLat / 2) * Math.Sin(dLat / 2)
                + Math.Cos(lat1 * toRad) * Math.Cos(lat2 * toRad) * Math.Sin(dLon / 2) * Math.Sin(dLon / 2);
            a = Math.Clamp(a, 0d, 1d);   // rounding can carry it just past 1 for points nearly opposite
            return (float)(EarthRadius_m * 2 * Math.Atan2(Math.Sqrt(a), Math.Sqrt(1 - a)));
        }

        /// <summary>"1.00 km" from 1000 metres on, else "999 m", with the machine's decimal separator.</summary>
        public static string FormatDistance(float distance)
            => distance >= 1000f
                ? (distance / 1000f).ToString("F2", CultureInfo.CurrentCulture) + " km"
                : distance.ToString("F0", CultureInfo.CurrentCulture) + " m";
    }
}
