using System.Collections;
using System.Numerics;
using Korvane.Engine.Core;
using Korvane.Engine.Logging;
using Korvane.Engine.Routines;
using Korvane.Engine.Services;
using Korvane.Engine.Timing;
using Korvane.Engine.UI;
using Korvane.WebPage;

/// <summary>
/// One page shown in a card over whatever screen is open, with a loading indicator while it loads and a close button once
/// it has loaded (or failed to). A page shipped with the game (<see cref="ShippedPages"/>, named by its exact file name) is
/// read and laid out by the game's own <see cref="PageView"/>; an https address opens in the system's browser. Anything
/// else is refused with a line in the log and a message in the card, and so is a page that cannot be read or does not
/// arrive within <see cref="loadTimeLimit"/>. Links between shipped pages open in the card, with a back button; Esc or the
/// close button closes it. One page view exists at a time: loading again replaces the last one.
/// </summary>
public sealed class SampleWebView : Behaviour
{
    /// <summary>The name of the page view's own scene object.</summary>
    public const string WEB_VIEW_OBJECT_NAME = "WebViewObject";

    /// <summary>The loading indicator shows for at least this many frames, so the player sees it even for a page read at once.</summary>
    public const int MIN_LOADING_FRAMES = 2;

    /// <summary>Seconds of real time a page has to arrive before the card says it did not.</summary>
    public const float LOAD_TIME_LIMIT = 5f;

    /// <summary>A shipped page's exact file name (such as "credits.html") or an https address.</summary>
    public string Url = ShippedPages.CREDITS;

    /// <summary>Margins of the card inside the screen, in reference units of the portrait canvas.</summary>
    public int marginLeft = 40, marginRight = 40, marginTop = 110, marginBottom = 110;

    /// <summary>Shown while the page loads.</summary>
    public GameObject? loadingView;

    /// <summary>The close button, shown once the page has loaded or failed.</summary>
    public GameObject? closeButton;

    /// <summary>Seconds of real time a page has to arrive.</summary>
    public float loadTimeLimit = LOAD_TIME_LIMIT;

    [SerializeField] internal ModalStack? m_stack;
    [SerializeField] internal RectTransform? m_card;
    [SerializeField] internal RectTransform? m_body;
    [SerializeField] internal Text? m_title;
    [SerializeField] internal GameObject? m_backButton;

    private readonly Stack<string> m_history = new();
    private Routine? m_loading;
    private CancellationTokenSource? m_cancelRead;

    /// <summary>The page is closed (or closing) and stays invisible, even if a load finishes now.</summary>
    public bool hide { get; private set; } = true;

    /// <summary>The view of the page on show or loading, or null when closed.</summary>
    public PageView? webViewObject { get; private set; }

    /// <summary>Whether the card is open.</summary>
    public bool IsOpen => m_stack.Exists() && m_card.Exists() && m_stack.IsOpen(m_card);

    /// <summary>How many pages the back button goes back through.</summary>
    public int HistoryDepth => m_history.Count;

    /// <summary>
    /// Shows <paramref name="url"/> in the one card of the running scenes, made in the active scene on first need; a page
    /// already on show is replaced.
    /// </summary>
    public static SampleWebView Open(string url)
    {
        var view = GameObject.Find(WebPageBuilder.OBJECT_NAME)?.GetComponent<SampleWebView>() ?? WebPageBuilder.Build();
        view.m_history.Clear();
        view.Url = url;
        view.LoadWeb();
        return view;
    }

    /// <summary>Opens the card on <see cref="Url"/>: the loading indicator, then the page or a message saying why not.</summary>
    public void LoadWeb()
    {
        hide = false;
        StopLoading();
        m_loading = StartRoutine(IELoadWeb());
    }

    /// <summary>Closes the card and destroys the page view; a load still running is dropped.</summary>
    public void CloseWeb()
    {
        hide = true;
        StopLoading();
        DestroyView();
        loadingView?.SetActive(false);
        closeButton?.SetActive(false);
        m_history.Clear();
        if (IsOpen)
        {
            m_stack!.Close(m_card!);
        }
    }

    /// <summary>Follows a link of the page: another shipped page opens in the card, an https address in the browser.</summary>
    public void FollowLink(string href)
    {
        if (PageAddress.Resolve(href, ShippedPages.Current) is WebAddress web)
        {
            Device.OpenURL(web.Uri.AbsoluteUri);
            return;
        }
        // A refused link opens as a page of its own that says why, so back returns to the page it was on.
        m_history.Push(Url);
        Url = href;
        LoadWeb();
    }

    /// <summary>Back to the page before.</summary>
    public void Button_Back()
    {
        if (m_history.Count > 0)
        {
            Url = m_history.Pop();
            LoadWeb();
        }
    }

    /// <summary>Closes the card.</summary>
    public void Button_Close() => CloseWeb();

    protected override void Awake()
    {
        if (m_stack.Exists())
        {
            m_stack.OnClosed += modal =>
            {
                // Esc closes the card through the stack; the page goes with it.
                if (modal == m_card && !hide)
                {
                    CloseWeb();
                }
            };
        }
    }

    protected override void OnDisable() => CancelRead();

    private IEnumerator IELoadWeb()
    {
        OpenCard();
        loadingView?.SetActive(true);
        closeButton?.SetActive(false);
        m_backButton?.SetActive(m_history.Count > 0);
        if (m_title.Exists())
        {
            m_title.text = string.Empty;
        }
        webViewObject = CreateView();

        var address = PageAddress.Resolve(Url, ShippedPages.Current);
        Task<string>? reading = null;
        switch (address)
        {
            case ShippedPageAddress page:
                m_cancelRead = new CancellationTokenSource();
                reading = ShippedPages.Current.ReadAsync(page.Name, m_cancelRead.Token);
                break;
            case WebAddress web:
                Device.OpenURL(web.Uri.AbsoluteUri);
                break;
        }

        int frames = 0;
        float waited = 0f;
        while (frames < MIN_LOADING_FRAMES || reading is { IsCompleted: false })
        {
            if (waited >= loadTimeLimit)
            {
                CancelRead();
                Loaded(Failed($"it did not load within {loadTimeLimit:0.#} s", "PAGE DID NOT LOAD",
                    "The page took too long to load. Close it and try again."));
                yield break;
            }
            yield return null;
            frames++;
            waited += Time.unscaledDeltaTime;
        }
        Loaded(address switch
        {
            ShippedPageAddress page => Read(page.Name, reading!),
            WebAddress web => PageDocument.Message(web.Uri.Host, "OPENED IN YOUR BROWSER", "This page opens in your web browser.", web.Uri.AbsoluteUri),
            RefusedAddress refused => Failed(refused.Reason, "PAGE NOT AVAILABLE", "This page can't be opened in the game."),
            _ => throw new InvalidOperationException($"[SampleWebView] No view for {address}."),
        });
    }

    /// <summary>The page once its text has come: laid out, or a message when it could not be read.</summary>
    private PageDocument Read(string name, Task<string> reading)
    {
        m_cancelRead = null;
        if (!reading.IsCompletedSuccessfully)
        {
            string reason = reading.Exception?.InnerException?.Message ?? "the read was cancelled";
            return Failed($"it could not be read ({reason})", "PAGE NOT AVAILABLE", "This page could not be read.");
        }
        var document = HtmlPageReader.Read(reading.Result);
        if (document.Title.Length > 0)
        {
            return document;
        }
        string title = document.Blocks.OfType<HeadingBlock>().FirstOrDefault()?.Text.Plain ?? name;
        return document with { Title = title };
    }

    /// <summary>What the card shows for a page that is not shown, with the reason; the log gets the reason too.</summary>
    private PageDocument Failed(string reason, string heading, string message)
    {
        string detail = $"\"{Url}\" is not shown: {reason}.";
        Log.Warning($"[SampleWebView] CallOnError[{detail}]");
        return PageDocument.Message(Url, heading, message, detail);
    }

    /// <summary>The page (or what the card says instead) is ready: it shows unless the card was closed meanwhile.</summary>
    private void Loaded(PageDocument document)
    {
        if (hide || !webViewObject.Exists())
        {
            return;
        }
        loadingView?.SetActive(false);
        closeButton?.SetActive(true);
        if (m_title.Exists())
        {
            m_title.text = document.Title;
        }
        webViewObject.Show(document);
        webViewObject.visible = true;
        Log.Info($"[SampleWebView] CallOnLoaded[{Url}]");
    }

    /// <summary>Opens the card (if it is not open yet) at the margins' place and size.</summary>
    private void OpenCard()
    {
        if (!m_stack.Exists() || !m_card.Exists())
        {
            return;
        }
        var screen = Canvas.Of(this)?.referenceResolution ?? new Vector2(1080f, 1920f);
        var size = new Vector2(screen.X - marginLeft - marginRight, screen.Y - marginTop - marginBottom);
        m_card.sizeDelta = size;
        m_card.anchoredPosition = new Vector2(marginLeft - marginRight, marginBottom - marginTop) / 2f;
        if (!IsOpen)
        {
            m_stack.Open(m_card);
        }
    }

    /// <summary>A new, hidden page view in the card's body, in place of the last one.</summary>
    private PageView? CreateView()
    {
        DestroyView();
        if (!m_body.Exists())
        {
            return null;
        }
        var view = WebPageBuilder.PageView(m_body, WEB_VIEW_OBJECT_NAME);
        view.onFollowLink = FollowLink;
        view.visible = false;
        return view;
    }

    private void DestroyView()
    {
        if (webViewObject.Exists())
        {
            webViewObject.visible = false;
            EngineObject.Destroy(webViewObject.gameObject);
        }
        webViewObject = null;
    }

    private void StopLoading()
    {
        StopRoutine(m_loading);
        m_loading = null;
        CancelRead();
    }

    private void CancelRead()
    {
        m_cancelRead?.Cancel();
        m_cancelRead = null;
    }
}
