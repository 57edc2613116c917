/*
 * Funnels each download callback through Status, which logs it and, on the main thread only, puts
 * its caption on the bridge's status line.
 */
using Lymvora.Engine;

namespace Lymvora.Game;

/// <summary>Status of an advertisement that downloads an app, shown in the bridge's optional status line.</summary>
public sealed class AppDownloadListener : IAppDownloadListener
{
    private readonly Example _example;

    public AppDownloadListener(Example example) => _example = example;

    public void OnIdle() => Status("OnIdle，下载未开始");
    public void OnDownloadActive(long totalBytes, long currentBytes, string fileName, string appName) =>
        Status("下载中，点击下载区域暂停", totalBytes, currentBytes, fileName, appName);
    public void OnDownloadPaused(long totalBytes, long currentBytes, string fileName, string appName) =>
        Status("下载暂停，点击下载区域继续", totalBytes, currentBytes, fileName, appName);
    public void OnDownloadFailed(long totalBytes, long currentBytes, string fileName, string appName) =>
        Status("下载失败，点击下载区域重新下载", totalBytes, currentBytes, fileName, appName);
    /// <summary>
    /// No current count arrives here, so the total is passed twice and a 500-byte file logs as
    /// 500/500.
    /// </summary>
    public void OnDownloadFinished(long totalBytes, string fileName, string appName) =>
        Status("下载完成", totalBytes, totalBytes, fileName, appName);
    public void OnInstalled(string fileName, string appName) => Status("安装完成，点击下载区域打开", 0, 0, fileName, appName);

    private void Status(string line, long totalBytes = 0, long currentBytes = 0, string fileName = "", string appName = "")
    {
        Log.Write($"广告下载: {line} {currentBytes}/{totalBytes} {fileName} {appName}");
        // Callbacks arriving off the thread recorded in Example.Awake are logged only, leaving
        // scene objects untouched.
        if (!Example.OnMainThread) return;
        // Byte counts and names stay in the log; without an information object or its Text,
        // nothing is shown.
        if (_example.information?.GetComponent<Text>() is { } text) text.Content = line;
    }
}
