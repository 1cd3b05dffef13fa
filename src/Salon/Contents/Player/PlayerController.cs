using System.Numerics;
using Engine;

namespace Salon;

/// <summary>
/// The seated client: shows the chosen client in the chair with its hairstyle, plays its animations (tab
/// scrolling, tool reactions) and builds the finished-photo frame.
/// </summary>
public sealed class PlayerController : Component
{
    /// <summary>The client stage's world x with nobody seated, and with a client in the chair.</summary>
    public const float StageAwayX = 6f;
    public const float StageSeatedX = 0f;
    public const float PhotoClientY = -2.3f;
    public const float PhotoDoneDelay = 0.6f;

    public const string ScrollLeft = "ScrollLeft";
    public const string ScrollRight = "ScrollRight";
    public const string FaceScrollLeft = "FaseScrollLeft";
    public const string FaceScrollRight = "FaseScrollRight";
    public const string PhotoState = "Photo";
    public const string PhotoState1 = "Photo_1";

    internal Node[] _player = [];
    internal Node? mh_trans;
    internal HairController? _haierController;
    public Animator? _anim;
    internal Node[] _fon = [];
    internal Animator?[] _moveInstrument = [];
    internal Node? _instrument;
    internal HeadMover?[] _headMover = [];
    internal Node[] _scroll = [];
    internal Node? _decor;
    internal SaundController? _saund;
    internal int _id;

    /// <summary>The seated client's reaction animator index (client 0, the camera client, has none: -1).</summary>
    internal int _idAnim => _id - 1;

    /// <summary>The seated client's id.</summary>
    public int SeatedId => _id;

    /// <summary>Nobody in the chair: every client hidden and back under the controller, the stage away.</summary>
    public void StartGame()
    {
        foreach (var client in _player)
        {
            client.SetActive(false);
            client.SetParent(Node, keepWorldTransform: false);
            client.LocalPosition = Vector3.Zero;
            client.LocalRotation = Quaternion.Identity;
            client.LocalScale = Vector3.One;
        }

        _decor?.SetParent(Node);
        foreach (var fon in _fon)
        {
            fon.SetActive(false);
        }

        SetStageX(StageAwayX);
        foreach (var animator in _moveInstrument)
        {
            if (animator is not null)
            {
                animator.Enabled = false;
            }
        }

        foreach (var head in _headMover)
        {
            if (head is not null)
            {
                head.Enabled = true;
            }
        }

        Scroll(1)?.SetActive(false);
    }

    /// <summary>Seats client <paramref name="id"/> and lays out its hair.</summary>
    public void StartPlayerGame(int id)
    {
        _player[id].SetActive(true);
        _haierController?.SetHairPlayer(id);
        SetStageX(StageSeatedX);
        if (id > ClientIds.Camera)
        {
            var reactions = Reactions(id - 1);
            if (reactions is not null)
            {
                reactions.Enabled = true;
            }

            Scroll(1)?.SetActive(true);
        }

        Scroll(0)?.SetActive(true);
        _decor?.SetParent(Node);
        _id = id;
        ScrollAnimation(ScrollLeft);
    }

    /// <summary>A tab change: the stage sways, and a client with a reaction animator looks along.</summary>
    public void ScrollAnimation(string name)
    {
        if (_anim is not null)
        {
            _anim.Enabled = true;
            _anim.Play(name);
        }

        if (name is not (ScrollLeft or ScrollRight))
        {
            return;
        }

        var cameraClientShown = _player.Length > ClientIds.Camera && _player[ClientIds.Camera].ActiveSelf;
        if (!cameraClientShown && _idAnim >= 0)
        {
            Reactions(_idAnim)?.Play(name == ScrollLeft ? FaceScrollLeft : FaceScrollRight);
        }
    }

    /// <summary>Plays a reaction state on the seated client (the camera client has none).</summary>
    public void MoveInstrument(string name)
    {
        if (_id != ClientIds.Camera)
        {
            Reactions(_idAnim)?.Play(name);
        }
    }

    /// <summary>The finished-photo frame: the seated client moves into the frame, the tool table goes.</summary>
    public void Photo()
    {
        foreach (var head in _headMover)
        {
            if (head is not null)
            {
                head.Enabled = false;
            }
        }

        MoveInstrument(PhotoState);
        var seated = _player[_id];
        _decor?.SetParent(seated);
        foreach (var scroll in _scroll)
        {
            scroll.SetActive(false);
        }

        StartRoutine(PhotoDone());
        var frame = _fon.Length > 1 ? _fon[1] : null;
        frame?.SetActive(true);
        if (frame is not null)
        {
            seated.SetParent(frame);
        }

        _instrument?.SetActive(false);
        var frameAnimator = frame?.GetComponent<Animator>();
        if (_id == ClientIds.Camera)
        {
            frameAnimator?.Play(PhotoState1);
        }
        else
        {
            seated.LocalPosition = seated.LocalPosition with { X = 0f, Y = PhotoClientY };
            frameAnimator?.Play(World.Random.Next(0, 2) == 0 ? PhotoState1 : PhotoState);
        }

        foreach (var client in _player)
        {
            client.LocalPosition = client.LocalPosition with { X = 0f, Y = PhotoClientY };
            client.LocalScale = Vector3.One;
            client.LocalRotation = Quaternion.Identity;
        }
    }

    private IEnumerator<Wait> PhotoDone()
    {
        yield return Wait.ForSeconds(PhotoDoneDelay);
        _saund?.PhotoDone();
    }

    private Animator? Reactions(int index) =>
        index >= 0 && index < _moveInstrument.Length ? _moveInstrument[index] : null;

    private Node? Scroll(int index) => index < _scroll.Length ? _scroll[index] : null;

    private void SetStageX(float x)
    {
        if (mh_trans is not null)
        {
            mh_trans.Position = mh_trans.Position with { X = x };
        }
    }
}
