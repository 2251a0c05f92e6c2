using System.Collections;
using System.Globalization;
using System.Text.Encodings.Web;
using System.Text.Json;
using ArHunt.Engine;

namespace ArHunt.Game;

/// <summary>The result event of one server call: carries 1 (the transfer succeeded) or -1 (it failed).</summary>
public sealed class CustomEv_OnAPI
{
    private readonly List<Action<int>> _calls = new();

    public CustomEv_OnAPI() { }
    public CustomEv_OnAPI(Action<int> listener) { _calls.Add(listener); }

    public void AddListener(Action<int> call) => _calls.Add(call);
    public void RemoveAllListeners() => _calls.Clear();
    public int Count => _calls.Count;

    /// <summary>Makes the calls in order; a call that throws is logged and the others still run.</summary>
    public void Invoke(int result)
    {
        foreach (var call in _calls.ToArray())
        {
            try { call(result); }
            catch (Exception e) { Log.Exception(e); }
        }
    }
}

/// <summary>
/// The game's only client of the game server, on the kept object "_Scripts API". A call names an
/// endpoint and, optionally, a callback; after 0.2 seconds of game time (a newer call in that time
/// replaces it) one request is sent, its body encrypted, a successful answer is converted into the
/// global state, and the callback gets 1 or -1. A call with a callback always ends exactly once:
/// a call that a newer one replaces or aborts gets -1 and the log line "Superseded action : ".
/// One request is in flight at a time; nothing is retried.
/// </summary>
public class comRestful : Component
{
    /// <summary>The endpoints; each name is the path after the base address.</summary>
    public enum enumRestfulFuncList
    {
        config = 0,
        time = 1,
        createaccount = 2,
        bindaccount = 3,
        uploadsavedata = 4,
        downloadsavedata = 5,
        deleteaccount = 6,
    }

    /// <summary>Game seconds a call waits before its request is sent.</summary>
    public const float DebounceSeconds = 0.2f;

    private int nTimeOut = 5;
    private RoutineHandle? coIEnumeratorAPI;
    private RoutineHandle? coIEnumeratorDelay;
    private comJsonDataConverter? restfulDataConverter;
    private CustomEv_OnAPI? evResult;
    private WebRequest? request;
    private enumRestfulFuncList restfulFunc = enumRestfulFuncList.config;
    private string serverName = "";
    private string key = "";
    private string iv = "";
    private comAesEncryption? AES;

    // The call waiting in the debounce, so that a newer call can end it.
    private enumRestfulFuncList waitingFunc;
    private Action<int>? waitingCallback;

    /// <summary>The HTTP status of the last failed call, 0 when no answer arrived (no connection, time-out, superseded).</summary>
    public int nLastFailedStatus { get; private set; }

    /// <summary>The endpoint of the last failed call.</summary>
    public enumRestfulFuncList LastFailedFunc { get; private set; }

    /// <summary>Stored-preference key (integer, 1 or 0): whether the stored record may be newer than the
    /// server's copy. It is set when the record is stored for an upload (or stored with changes the
    /// next upload carries) and cleared only when an upload of that record has succeeded, so a game
    /// ended during the upload's wait or while it is on its way still finds it at the next start.</summary>
    public const string KeyUploadFailed = "uploadsavedataFailed";

    /// <summary>True while the stored record has not reached the server (remembered across runs):
    /// the local record is newer than the server's copy.</summary>
    public static bool IsLastUploadFailed => Preferences.GetInt(KeyUploadFailed, 0) == 1;

    // Grows with every mark; an upload clears the mark only when no mark came after its body was read.
    private static int marksSet;
    private int marksWhenSent;

    /// <summary>Marks the record as not yet uploaded. Not flushed here: the caller stores the record
    /// next, and that store writes the mark with it.</summary>
    public static void MarkNotUploaded()
    {
        marksSet++;
        Preferences.SetInt(KeyUploadFailed, 1);
    }

    /// <summary>Remembers whether the server's copy of the record is behind the local one.</summary>
    private static void RememberUploadFailed(bool failed)
    {
        if (IsLastUploadFailed == failed && Preferences.HasKey(KeyUploadFailed)) return;
        Preferences.SetInt(KeyUploadFailed, failed ? 1 : 0);
        try { Preferences.Save(); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error("comRestful: the stored preferences could not be written (" + e.Message + ")");
        }
    }

    private static readonly JsonSerializerOptions IdJson = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    protected override void Awake()
    {
        restfulDataConverter = GetComponent<comJsonDataConverter>();
        AES = GetComponent<comAesEncryption>();
        if (restfulDataConverter == null)
        {
            Log.Warning("comRestful: no comJsonDataConverter on \"" + Name + "\"; one is added");
            restfulDataConverter = SceneObject.AddComponent<comJsonDataConverter>();
        }
        if (AES == null)
        {
            Log.Warning("comRestful: no comAesEncryption on \"" + Name + "\"; one is added");
            AES = SceneObject.AddComponent<comAesEncryption>();
        }
        if (DeploymentSettings.Current is { } settings)
        {
            key = settings.AesKey;
            iv = settings.AesIv;
        }
    }

    protected override void OnDisable()
    {
        // Deactivating the object ends its routines: the calls they carried end here, with -1.
        if (SceneObject.ActiveInHierarchy) return;
        var waiting = waitingCallback;
        var waitingF = waitingFunc;
        waitingCallback = null;
        if (coIEnumeratorDelay != null) StopRoutine(coIEnumeratorDelay);
        var ev = evResult;
        var f = restfulFunc;
        bool inFlight = request != null && coIEnumeratorAPI is { IsDone: false };
        CancelRequest();
        if (inFlight && ev != null) Fail(f, ev, 0, "");
        if (waiting != null) Fail(waitingF, waiting, 0, "");
    }

    protected override void OnDestroy()
    {
        // Nothing can report any more: drop the request silently.
        request?.Dispose();
        request = null;
        evResult = null;
        waitingCallback = null;
    }

    /// <summary>Calls an endpoint. Returns at once; the callback, when given, later receives 1 or -1, exactly once, on the main thread.</summary>
    public void API(enumRestfulFuncList _restfulFunc, Action<int>? _ev = null)
    {
        Action<int>? replaced = null;
        var replacedFunc = waitingFunc;
        if (coIEnumeratorDelay != null)
        {
            if (!coIEnumeratorDelay.IsDone) replaced = waitingCallback;
            StopRoutine(coIEnumeratorDelay);
            coIEnumeratorDelay = null;
        }
        waitingFunc = _restfulFunc;
        waitingCallback = _ev;
        coIEnumeratorDelay = StartRoutine(delayAPI(_restfulFunc, _ev));
        if (coIEnumeratorDelay.IsDone && waitingCallback == _ev)
        {
            // The object is inactive: the call cannot wait, so it fails now.
            waitingCallback = null;
            Fail(_restfulFunc, _ev, 0, "");
        }
        if (replaced != null) Superseded(replacedFunc, replaced);
    }

    private IEnumerator delayAPI(enumRestfulFuncList f, Action<int>? cb)
    {
        yield return new WaitForSeconds(DebounceSeconds);
        // the game's own server may still be starting: the call waits for it as it waits for a newer call
        while (DeploymentSettings.Arriving is { IsCompleted: false }) yield return null;
        var self = coIEnumeratorDelay;
        waitingCallback = null;
        SupersedeRequestInFlight();
        if (coIEnumeratorDelay != self)
        {
            // The ended request's callback made a newer call: that one wins and this one is never sent.
            if (cb != null) Superseded(f, cb);
            yield break;
        }
        CancelRequest();
        evResult = cb != null ? new CustomEv_OnAPI(cb) : null;
        restfulFunc = f;
        coIEnumeratorAPI = StartRoutine(RequestMethod());
    }

    /// <summary>At the end of a newer call's wait: a request that has its answer is finished normally; one still on its way is aborted and reports -1.</summary>
    private void SupersedeRequestInFlight()
    {
        if (request == null || coIEnumeratorAPI == null || coIEnumeratorAPI.IsDone) return;
        if (request.IsDone)
        {
            StopRoutine(coIEnumeratorAPI);
            Result(request.Text);
            return;
        }
        var ev = evResult;
        var f = restfulFunc;
        evResult = null;
        CancelRequest();
        if (f == enumRestfulFuncList.uploadsavedata) RememberUploadFailed(true);
        if (ev != null)
        {
            Log.Warning("Superseded action : " + f);
            nLastFailedStatus = 0;
            LastFailedFunc = f;
            Raise(ev, -1);
        }
    }

    private void Superseded(enumRestfulFuncList f, Action<int> cb)
    {
        if (f == enumRestfulFuncList.uploadsavedata) RememberUploadFailed(true);
        Log.Warning("Superseded action : " + f);
        nLastFailedStatus = 0;
        LastFailedFunc = f;
        Raise(new CustomEv_OnAPI(cb), -1);
    }

    private IEnumerator RequestMethod()
    {
        if (serverName == "")
        {
            // The address (and the secrets, when the settings came after this component) are fixed at the first request.
            var settings = DeploymentSettings.Current;
            if (settings == null)
            {
                Log.Warning("comRestful: no deployment settings are loaded; every server call will fail");
                Result("");
                yield break;
            }
            serverName = GlobalVar.Sys_Var.IsProductionServer ? settings.ProductionBaseAddress : settings.StagingBaseAddress;
            if (key == "" && iv == "") { key = settings.AesKey; iv = settings.AesIv; }
            if (serverName == "")
            {
                Log.Warning("comRestful: no server base address is set");
                Result("");
                yield break;
            }
        }
        string url = serverName + restfulFunc;
        string method;
        string? body;
        switch (restfulFunc)
        {
            case enumRestfulFuncList.config:
            case enumRestfulFuncList.time:
                method = "GET"; body = null; break;
            case enumRestfulFuncList.createaccount:
                method = "PUT"; body = AccountPair(); break;
            case enumRestfulFuncList.bindaccount:
                GlobalVar.Sys_Var.bind_Player_UUID = "";
                method = "POST"; body = AccountPair(); break;
            case enumRestfulFuncList.uploadsavedata:
                marksWhenSent = marksSet;
                method = "POST"; body = CustomFunction._Save.SaveGameToJson(GlobalVar.saveGame); break;
            case enumRestfulFuncList.downloadsavedata:
                Log.Message("online uuid " + GlobalVar.saveGame.player_uuid);
                method = "POST"; body = IdBody(GlobalVar.saveGame.player_uuid); break;
            case enumRestfulFuncList.deleteaccount:
                method = "DELETE"; body = IdBody(GlobalVar.Sys_Var.ToDelete_Player_UUID); break;
            default:
                method = "GET"; body = null; break;
        }
        if (body != null)
        {
            try { body = AES!.InJsonFormat(AES.Encrypt(body, key, iv)); }
            catch (ArgumentException e)
            {
                Log.Warning("comRestful: the request body cannot be encrypted: " + e.Message);
                Result("");
                yield break;
            }
        }
        var r = new WebRequest(url, method, body) { Timeout = nTimeOut };
        r.SetRequestHeader("Content-Type", "application/json");
        request = r;
        yield return r.Send();
        if (request != r) yield break; // released meanwhile
        Result(r.Text);
    }

    /// <summary>An id written as a JSON string: the same bytes as the id itself for letters, digits and "_".</summary>
    private static string Quote(string? s) => JsonSerializer.Serialize(s ?? "", IdJson);

    private static string AccountPair()
        => "{\"player_uuid\":" + Quote(GlobalVar.saveGame.player_uuid) + ", \"player_social_uuid\":" + Quote(GlobalVar.saveGame.player_social_uuid) + "}";

    private static string IdBody(string? id) => "{\"player_uuid\":" + Quote(id) + "}";

    private void Result(string result)
    {
        var r = request;
        var f = restfulFunc;
        int code;
        if (r != null && r.Result == WebResult.Success)
        {
            code = 1;
            bool applied = true;
            try
            {
                switch (f)
                {
                    case enumRestfulFuncList.config: restfulDataConverter!.Convert_Config(result); break;
                    case enumRestfulFuncList.time: restfulDataConverter!.Convert_Time(result); break;
                    case enumRestfulFuncList.bindaccount: applied = restfulDataConverter!.Convert_Bindaccount(result); break;
                    case enumRestfulFuncList.uploadsavedata: restfulDataConverter!.Convert_UploadSave(result); break;
                    case enumRestfulFuncList.downloadsavedata: applied = restfulDataConverter!.Convert_DownloadSave(result); break;
                    case enumRestfulFuncList.deleteaccount: restfulDataConverter!.Convert_DeleteAccount(result); break;
                }
            }
            catch (Exception e)
            {
                Log.Exception(e);
                applied = false;
            }
            // The flows after a bind or a download act on what the answer set; an answer that set nothing fails the call.
            if (!applied && f is enumRestfulFuncList.bindaccount or enumRestfulFuncList.downloadsavedata)
            {
                code = -1;
                nLastFailedStatus = (int)r.ResponseCode;
                LastFailedFunc = f;
            }
        }
        else
        {
            int status = r == null ? 0 : (int)r.ResponseCode;
            Log.Warning("Failed action : " + f + ", Failed response : " + status.ToString(CultureInfo.InvariantCulture) + ", Failed result : " + result);
            code = -1;
            nLastFailedStatus = status;
            LastFailedFunc = f;
        }
        if (f == enumRestfulFuncList.uploadsavedata)
        {
            // a success clears the mark only when the record was not marked again after this body was read
            if (code == -1) RememberUploadFailed(true);
            else if (marksWhenSent == marksSet) RememberUploadFailed(false);
        }
        // a downloaded record replaced the local one: nothing local is waiting for an upload any more
        else if (f == enumRestfulFuncList.downloadsavedata && code == 1) RememberUploadFailed(false);
        var ev = evResult;
        try
        {
            if (ev != null) Raise(ev, code);
        }
        finally
        {
            // Release this request (a newer one started from the callback has not been sent yet).
            if (request == r) CancelRequest();
        }
    }

    private void Fail(enumRestfulFuncList f, Action<int>? cb, int status, string text)
        => Fail(f, cb != null ? new CustomEv_OnAPI(cb) : null, status, text);

    private void Fail(enumRestfulFuncList f, CustomEv_OnAPI? ev, int status, string text)
    {
        if (f == enumRestfulFuncList.uploadsavedata) RememberUploadFailed(true);
        Log.Warning("Failed action : " + f + ", Failed response : " + status.ToString(CultureInfo.InvariantCulture) + ", Failed result : " + text);
        nLastFailedStatus = status;
        LastFailedFunc = f;
        if (ev != null) Raise(ev, -1);
    }

    private static void Raise(CustomEv_OnAPI ev, int code)
    {
        try { ev.Invoke(code); }
        catch (Exception e) { Log.Exception(e); }
    }

    private void CancelRequest()
    {
        if (coIEnumeratorAPI != null) StopRoutine(coIEnumeratorAPI);
        evResult = null;
        if (request != null)
        {
            request.Dispose();
            request = null;
        }
    }

    /// <summary>True while a call waits in its debounce or its request is on its way.</summary>
    public bool IsBusy => (coIEnumeratorDelay != null && !coIEnumeratorDelay.IsDone) || (coIEnumeratorAPI != null && !coIEnumeratorAPI.IsDone);

    /// <summary>The base address chosen for this run ("" until the first request).</summary>
    public string ServerName => serverName;
}
