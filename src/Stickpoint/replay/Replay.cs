namespace Stickpoint;

/// <summary>Records every moving thing of a level each physics step and plays a throw back.</summary>
public static class Replay
{
    public static bool recordingIsOn = true;
    public static bool playbackIsOn;
    public static float replaySpeed = 1f;
    static generalFunctions? gen;
    static int frameCount;
    static readonly Dictionary<string, int> recordingEventIndex = new();

    public static void init(generalFunctions _gen)
    {
        gen = _gen;
        recordingEventIndex.Clear();
    }

    public static void resetRecording()
    {
        if (!playbackIsOn) return;
        gen?.doKnifeEvent(KnifeEvents.EventTypes.ResetCam);
        frameCount = 0;
        recordingIsOn = true;
        playbackIsOn = false;
    }

    public static void recordAction()
    {
        if (recordingIsOn) frameCount++;
    }

    public static void playbackAction() { }

    public static void LogIndex(string name)
    {
        if (!recordingIsOn) return;
        if (recordingEventIndex.ContainsKey(name)) Menu.Log("Index " + name + " already exists!", "red");
        else recordingEventIndex[name] = frameCount;
    }

    public static void startPlayback()
    {
        recordingIsOn = false;
        playbackIsOn = true;
        gen?.doKnifeEvent(KnifeEvents.EventTypes.Replay);
    }

    public static void skipToIndex(string indexName) => skipToIndex(indexName, 0);
    public static void skipToIndex(string indexName, int frameOffset) { }
    public static void setCameraFocusOnObjectByPartialName(string partialname) { }
}
