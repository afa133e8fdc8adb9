/*
 * Holds the words of one language in plain string fields and lets other code reach them by text
 * key as well. The static Slots array ties each key to a getter and a setter for one field, and
 * ByKey indexes the same rows for quick lookup. GetWord and SetWord find the row first and then
 * run its delegate on the instance they were called on, so the key map is shared by all tables
 * while the words belong to each. Keys lists the rows in array order, for code that walks a whole
 * table. A new word needs both a field and a row here.
 */
namespace HoopNations.Game.Localization;

/// <summary>
/// One language's words, one field per word. Each word is looked up by its key, which is the field's name
/// except for four (<c>languageCode</c> is "idioma", <c>mute</c> "Mute", <c>duracion</c> "Duracion",
/// <c>fuera</c> "out"). Keys are compared exactly, case included.
/// </summary>
public sealed class LanguageScriptable
{
    /// <summary>The table's language code, such as "EN".</summary>
    public string? languageCode;

    /// <summary>Menu, options and navigation captions, an explanatory text, an are-you-sure question.</summary>
    public string? back, play, settings, howtoplay, SoundFX, mute, minutes, duracion, explicacion, estasSeguro;

    /// <summary>Choices: continue, new, no, yes, tournament, single match.</summary>
    public string? continuar, nuevo, no, yes, torneo, single;

    /// <summary>Control and player words, loading notice, team-selection prompt.</summary>
    public string? move, shoot, pass, pass2, stamina, shootpower, loading, selectTeam;

    /// <summary>Match messages and buttons, and the tournament's winner caption.</summary>
    public string? goal, youwin, youlose, draw, secondhalf, taptoplay, quit, resume, swipe, saved, go, fuera, winner;

    /// <summary>The rating window.</summary>
    public string? rateus, txtrate, later, rate, thanks, feedbackDesc, feedbackLabel, enviar, cerrar, holder;

    /// <summary>The 32 team names, under their catalogue keys.</summary>
    public string? ALGERIA, ARGENTINA, AUSTRALIA, BELGIUM, BOSNIA_AND_HERZEGOVINA, BRAZIL, CAMEROON, CHILE, COLOMBIA, COSTA_RICA, CROATIA, IVORY_COAST, ECUADOR, ENGLAND, FRANCE, GERMANY, GHANA, GREECE, HONDURAS, IRAN, ITALY, JAPAN, KOREA_REPUBLIC, MEXICO, NETHERLANDS, NIGERIA, PORTUGAL, RUSSIA, SPAIN, SWITZERLAND, URUGUAY, USA;

    /// <summary>The match-or-tournament chooser.</summary>
    public string? arcademode, singlematch, oldgame, txtcontinue, txtnew, txtyes, txtno, sure;

    /// <summary>The match's hint that the pass button throws the ball in.</summary>
    public string? hintpass;
    /// <summary>
    /// A word of its own under the key "hintpasskey", independent of hintpass: setting one leaves
    /// the other alone, and when this one is unset GetWord returns null rather than falling back to
    /// hintpass.
    /// </summary>
    public string? hintpasskey;

    /// <summary>The heads of the result banner's statistics table.</summary>
    public string? statpts, stat2pt, stat3pt, statpass, statstl, statposs, stattopscorer;

    /// <summary>The options screen: its sections, their settings and the settings' values.</summary>
    public string? secsound, secdisplay, seclanguage, secgame, mastervolume, musicvolume, effectsvolume, windowmode, windowed, borderless, fullscreen, windowsize, vsync, framecap, nocap, fps, switchon, switchoff, systemlanguage, langenglish, langspanish, difficulty, easy, normal, hard, replay;

    /// <summary>The screens round the match: quitting, the rating window, the tournament's end, the last result, hints.</summary>
    public string? quitask, quithint, cancel, stars, accept, mailcopied, knockedout, knockedoutdesc, championdesc, mainmenu, lastmatch, ok, shirtno, pointguard, shootingguard, smallforward, powerforward, center, choosemode, picturesaved, facehoop, chooseteams, yourteam, opponent, hintteams, hintplay, hintchoose, helpshoot, helpinbound, view;

    /// <summary>The match screen's pause and start, sharing, the house adverts and the desktop's notices.</summary>
    public string? pause, orpressenter, share, sharebody, sharecopied, nobrowser, nomail, adbadge, closein, adtourney, adtourneyline, adnation, adnationline, adclock, adclockline;

    /// <summary>The match's camera button.</summary>
    public string? camera;

    /// <summary>The options' controls: devices, actions, choosing a key, and the names of keys without a print.</summary>
    public string? seccontrols, device, actup, actdown, actleft, actright, confirm, presskey, presspad, keytaken, resetkeys, keyenter, keyspace, padname;

    /// <summary>Several humans at one machine: the players screen, the devices' names, a versus result, an unplugged pad.</summary>
    public string? players, playersjoin, playershome, playersout, playersaway, playersready, playersmousehome, playersmouseout, playersmouseaway, devkeyboard, devleft, devright, devpad, devmouse, versuswins, versusdraw, padunplugged, helpleft, helpright, hintsides, hintback;
    /// <summary>The online screen: host or join, the lobby, the match's notices, what went wrong.</summary>
    public string? online, onlineHost, onlineJoin, onlineChooseHelp, onlineHosting, onlineConnecting, onlineYou, onlineOpponent, onlineReady, onlineNotReady, onlineDelay, onlineLobbyHelp, onlineLobbyHelpHost, onlineWaiting, onlinePaused, onlineFinished, onlineDesync, onlineBack, onlineProblemPort, onlineProblemAddress, onlineProblemNoAnswer, onlineProblemRefused, onlineProblemFull, onlineProblemVersion, onlineProblemLeft, onlineProblemLost, onlineProblemMisbehaved, onlineYouLeft, onlineHostingStopped, onlinePauseBoth, onlineLanHosts, onlineLanLooking, onlineLanHost;

    /// <summary>A word's key and its field, in the order the tables list them.</summary>
    internal readonly record struct WordSlot(string Key, Func<LanguageScriptable, string?> Get, Action<LanguageScriptable, string?> Set);

    /// <summary>
    /// The single map between keys and fields. The delegates take the table as an argument and
    /// capture nothing, so one array serves every instance. In each row the getter and the setter
    /// must name the same field; as the fields all have the type string?, a mismatch would compile
    /// and make a word read back from the wrong place. A field without a row can still be used
    /// directly from C#, but GetWord, SetWord, IsKey and Keys would not know it. Row order is what
    /// Keys yields, from "idioma" to "onlineLanHost", and it differs in places from the order of
    /// the fields, so moving a row changes that listing.
    /// </summary>
    internal static readonly WordSlot[] Slots =
    [
        new("idioma", t => t.languageCode, (t, w) => t.languageCode = w),
        new("back", t => t.back, (t, w) => t.back = w),
        new("play", t => t.play, (t, w) => t.play = w),
        new("settings", t => t.settings, (t, w) => t.settings = w),
        new("howtoplay", t => t.howtoplay, (t, w) => t.howtoplay = w),
        new("SoundFX", t => t.SoundFX, (t, w) => t.SoundFX = w),
        new("Mute", t => t.mute, (t, w) => t.mute = w),
        new("minutes", t => t.minutes, (t, w) => t.minutes = w),
        new("Duracion", t => t.duracion, (t, w) => t.duracion = w),
        new("explicacion", t => t.explicacion, (t, w) => t.explicacion = w),
        new("estasSeguro", t => t.estasSeguro, (t, w) => t.estasSeguro = w),
        new("continuar", t => t.continuar, (t, w) => t.continuar = w),
        new("nuevo", t => t.nuevo, (t, w) => t.nuevo = w),
        new("no", t => t.no, (t, w) => t.no = w),
        new("yes", t => t.yes, (t, w) => t.yes = w),
        new("torneo", t => t.torneo, (t, w) => t.torneo = w),
        new("single", t => t.single, (t, w) => t.single = w),
        new("move", t => t.move, (t, w) => t.move = w),
        new("shoot", t => t.shoot, (t, w) => t.shoot = w),
        new("pass", t => t.pass, (t, w) => t.pass = w),
        new("pass2", t => t.pass2, (t, w) => t.pass2 = w),
        new("stamina", t => t.stamina, (t, w) => t.stamina = w),
        new("shootpower", t => t.shootpower, (t, w) => t.shootpower = w),
        new("loading", t => t.loading, (t, w) => t.loading = w),
        new("selectTeam", t => t.selectTeam, (t, w) => t.selectTeam = w),
        new("goal", t => t.goal, (t, w) => t.goal = w),
        new("youwin", t => t.youwin, (t, w) => t.youwin = w),
        new("youlose", t => t.youlose, (t, w) => t.youlose = w),
        new("draw", t => t.draw, (t, w) => t.draw = w),
        new("secondhalf", t => t.secondhalf, (t, w) => t.secondhalf = w),
        new("taptoplay", t => t.taptoplay, (t, w) => t.taptoplay = w),
        new("quit", t => t.quit, (t, w) => t.quit = w),
        new("resume", t => t.resume, (t, w) => t.resume = w),
        new("swipe", t => t.swipe, (t, w) => t.swipe = w),
        new("saved", t => t.saved, (t, w) => t.saved = w),
        new("go", t => t.go, (t, w) => t.go = w),
        new("out", t => t.fuera, (t, w) => t.fuera = w),
        new("winner", t => t.winner, (t, w) => t.winner = w),
        new("rateus", t => t.rateus, (t, w) => t.rateus = w),
        new("txtrate", t => t.txtrate, (t, w) => t.txtrate = w),
        new("later", t => t.later, (t, w) => t.later = w),
        new("rate", t => t.rate, (t, w) => t.rate = w),
        new("thanks", t => t.thanks, (t, w) => t.thanks = w),
        new("feedbackDesc", t => t.feedbackDesc, (t, w) => t.feedbackDesc = w),
        new("feedbackLabel", t => t.feedbackLabel, (t, w) => t.feedbackLabel = w),
        new("enviar", t => t.enviar, (t, w) => t.enviar = w),
        new("cerrar", t => t.cerrar, (t, w) => t.cerrar = w),
        new("holder", t => t.holder, (t, w) => t.holder = w),
        new("ALGERIA", t => t.ALGERIA, (t, w) => t.ALGERIA = w),
        new("ARGENTINA", t => t.ARGENTINA, (t, w) => t.ARGENTINA = w),
        new("AUSTRALIA", t => t.AUSTRALIA, (t, w) => t.AUSTRALIA = w),
        new("BELGIUM", t => t.BELGIUM, (t, w) => t.BELGIUM = w),
        new("BOSNIA_AND_HERZEGOVINA", t => t.BOSNIA_AND_HERZEGOVINA, (t, w) => t.BOSNIA_AND_HERZEGOVINA = w),
        new("BRAZIL", t => t.BRAZIL, (t, w) => t.BRAZIL = w),
        new("CAMEROON", t => t.CAMEROON, (t, w) => t.CAMEROON = w),
        new("CHILE", t => t.CHILE, (t, w) => t.CHILE = w),
        new("COLOMBIA", t => t.COLOMBIA, (t, w) => t.COLOMBIA = w),
        new("COSTA_RICA", t => t.COSTA_RICA, (t, w) => t.COSTA_RICA = w),
        new("CROATIA", t => t.CROATIA, (t, w) => t.CROATIA = w),
        new("IVORY_COAST", t => t.IVORY_COAST, (t, w) => t.IVORY_COAST = w),
        new("ECUADOR", t => t.ECUADOR, (t, w) => t.ECUADOR = w),
        new("ENGLAND", t => t.ENGLAND, (t, w) => t.ENGLAND = w),
        new("FRANCE", t => t.FRANCE, (t, w) => t.FRANCE = w),
        new("GERMANY", t => t.GERMANY, (t, w) => t.GERMANY = w),
        new("GHANA", t => t.GHANA, (t, w) => t.GHANA = w),
        new("GREECE", t => t.GREECE, (t, w) => t.GREECE = w),
        new("HONDURAS", t => t.HONDURAS, (t, w) => t.HONDURAS = w),
        new("IRAN", t => t.IRAN, (t, w) => t.IRAN = w),
        new("ITALY", t => t.ITALY, (t, w) => t.ITALY = w),
        new("JAPAN", t => t.JAPAN, (t, w) => t.JAPAN = w),
        new("KOREA_REPUBLIC", t => t.KOREA_REPUBLIC, (t, w) => t.KOREA_REPUBLIC = w),
        new("MEXICO", t => t.MEXICO, (t, w) => t.MEXICO = w),
        new("NETHERLANDS", t => t.NETHERLANDS, (t, w) => t.NETHERLANDS = w),
        new("NIGERIA", t => t.NIGERIA, (t, w) => t.NIGERIA = w),
        new("PORTUGAL", t => t.PORTUGAL, (t, w) => t.PORTUGAL = w),
        new("RUSSIA", t => t.RUSSIA, (t, w) => t.RUSSIA = w),
        new("SPAIN", t => t.SPAIN, (t, w) => t.SPAIN = w),
        new("SWITZERLAND", t => t.SWITZERLAND, (t, w) => t.SWITZERLAND = w),
        new("URUGUAY", t => t.URUGUAY, (t, w) => t.URUGUAY = w),
        new("USA", t => t.USA, (t, w) => t.USA = w),
        new("arcademode", t => t.arcademode, (t, w) => t.arcademode = w),
        new("singlematch", t => t.singlematch, (t, w) => t.singlematch = w),
        new("oldgame", t => t.oldgame, (t, w) => t.oldgame = w),
        new("txtcontinue", t => t.txtcontinue, (t, w) => t.txtcontinue = w),
        new("txtnew", t => t.txtnew, (t, w) => t.txtnew = w),
        new("txtyes", t => t.txtyes, (t, w) => t.txtyes = w),
        new("txtno", t => t.txtno, (t, w) => t.txtno = w),
        new("sure", t => t.sure, (t, w) => t.sure = w),
        new("hintpass", t => t.hintpass, (t, w) => t.hintpass = w),
        new("hintpasskey", t => t.hintpasskey, (t, w) => t.hintpasskey = w),
        new("statpts", t => t.statpts, (t, w) => t.statpts = w),
        new("stat2pt", t => t.stat2pt, (t, w) => t.stat2pt = w),
        new("stat3pt", t => t.stat3pt, (t, w) => t.stat3pt = w),
        new("statpass", t => t.statpass, (t, w) => t.statpass = w),
        new("statstl", t => t.statstl, (t, w) => t.statstl = w),
        new("statposs", t => t.statposs, (t, w) => t.statposs = w),
        new("stattopscorer", t => t.stattopscorer, (t, w) => t.stattopscorer = w),
        new("secsound", t => t.secsound, (t, w) => t.secsound = w),
        new("secdisplay", t => t.secdisplay, (t, w) => t.secdisplay = w),
        new("seclanguage", t => t.seclanguage, (t, w) => t.seclanguage = w),
        new("secgame", t => t.secgame, (t, w) => t.secgame = w),
        new("mastervolume", t => t.mastervolume, (t, w) => t.mastervolume = w),
        new("musicvolume", t => t.musicvolume, (t, w) => t.musicvolume = w),
        new("effectsvolume", t => t.effectsvolume, (t, w) => t.effectsvolume = w),
        new("windowmode", t => t.windowmode, (t, w) => t.windowmode = w),
        new("windowed", t => t.windowed, (t, w) => t.windowed = w),
        new("borderless", t => t.borderless, (t, w) => t.borderless = w),
        new("fullscreen", t => t.fullscreen, (t, w) => t.fullscreen = w),
        new("windowsize", t => t.windowsize, (t, w) => t.windowsize = w),
        new("vsync", t => t.vsync, (t, w) => t.vsync = w),
        new("framecap", t => t.framecap, (t, w) => t.framecap = w),
        new("nocap", t => t.nocap, (t, w) => t.nocap = w),
        new("fps", t => t.fps, (t, w) => t.fps = w),
        new("switchon", t => t.switchon, (t, w) => t.switchon = w),
        new("switchoff", t => t.switchoff, (t, w) => t.switchoff = w),
        new("systemlanguage", t => t.systemlanguage, (t, w) => t.systemlanguage = w),
        new("langenglish", t => t.langenglish, (t, w) => t.langenglish = w),
        new("langspanish", t => t.langspanish, (t, w) => t.langspanish = w),
        new("difficulty", t => t.difficulty, (t, w) => t.difficulty = w),
        new("easy", t => t.easy, (t, w) => t.easy = w),
        new("normal", t => t.normal, (t, w) => t.normal = w),
        new("hard", t => t.hard, (t, w) => t.hard = w),
        new("replay", t => t.replay, (t, w) => t.replay = w),
        new("quitask", t => t.quitask, (t, w) => t.quitask = w),
        new("quithint", t => t.quithint, (t, w) => t.quithint = w),
        new("cancel", t => t.cancel, (t, w) => t.cancel = w),
        new("stars", t => t.stars, (t, w) => t.stars = w),
        new("accept", t => t.accept, (t, w) => t.accept = w),
        new("mailcopied", t => t.mailcopied, (t, w) => t.mailcopied = w),
        new("knockedout", t => t.knockedout, (t, w) => t.knockedout = w),
        new("knockedoutdesc", t => t.knockedoutdesc, (t, w) => t.knockedoutdesc = w),
        new("championdesc", t => t.championdesc, (t, w) => t.championdesc = w),
        new("mainmenu", t => t.mainmenu, (t, w) => t.mainmenu = w),
        new("lastmatch", t => t.lastmatch, (t, w) => t.lastmatch = w),
        new("ok", t => t.ok, (t, w) => t.ok = w),
        new("shirtno", t => t.shirtno, (t, w) => t.shirtno = w),
        new("pointguard", t => t.pointguard, (t, w) => t.pointguard = w),
        new("shootingguard", t => t.shootingguard, (t, w) => t.shootingguard = w),
        new("smallforward", t => t.smallforward, (t, w) => t.smallforward = w),
        new("powerforward", t => t.powerforward, (t, w) => t.powerforward = w),
        new("center", t => t.center, (t, w) => t.center = w),
        new("choosemode", t => t.choosemode, (t, w) => t.choosemode = w),
        new("picturesaved", t => t.picturesaved, (t, w) => t.picturesaved = w),
        new("facehoop", t => t.facehoop, (t, w) => t.facehoop = w),
        new("chooseteams", t => t.chooseteams, (t, w) => t.chooseteams = w),
        new("yourteam", t => t.yourteam, (t, w) => t.yourteam = w),
        new("opponent", t => t.opponent, (t, w) => t.opponent = w),
        new("hintteams", t => t.hintteams, (t, w) => t.hintteams = w),
        new("hintplay", t => t.hintplay, (t, w) => t.hintplay = w),
        new("hintchoose", t => t.hintchoose, (t, w) => t.hintchoose = w),
        new("helpshoot", t => t.helpshoot, (t, w) => t.helpshoot = w),
        new("helpinbound", t => t.helpinbound, (t, w) => t.helpinbound = w),
        new("view", t => t.view, (t, w) => t.view = w),
        new("pause", t => t.pause, (t, w) => t.pause = w),
        new("orpressenter", t => t.orpressenter, (t, w) => t.orpressenter = w),
        new("share", t => t.share, (t, w) => t.share = w),
        new("sharebody", t => t.sharebody, (t, w) => t.sharebody = w),
        new("sharecopied", t => t.sharecopied, (t, w) => t.sharecopied = w),
        new("nobrowser", t => t.nobrowser, (t, w) => t.nobrowser = w),
        new("nomail", t => t.nomail, (t, w) => t.nomail = w),
        new("adbadge", t => t.adbadge, (t, w) => t.adbadge = w),
        new("closein", t => t.closein, (t, w) => t.closein = w),
        new("adtourney", t => t.adtourney, (t, w) => t.adtourney = w),
        new("adtourneyline", t => t.adtourneyline, (t, w) => t.adtourneyline = w),
        new("adnation", t => t.adnation, (t, w) => t.adnation = w),
        new("adnationline", t => t.adnationline, (t, w) => t.adnationline = w),
        new("adclock", t => t.adclock, (t, w) => t.adclock = w),
        new("adclockline", t => t.adclockline, (t, w) => t.adclockline = w),
        new("camera", t => t.camera, (t, w) => t.camera = w),
        new("seccontrols", t => t.seccontrols, (t, w) => t.seccontrols = w),
        new("players", t => t.players, (t, w) => t.players = w),
        new("playersjoin", t => t.playersjoin, (t, w) => t.playersjoin = w),
        new("playershome", t => t.playershome, (t, w) => t.playershome = w),
        new("playersout", t => t.playersout, (t, w) => t.playersout = w),
        new("playersaway", t => t.playersaway, (t, w) => t.playersaway = w),
        new("playersready", t => t.playersready, (t, w) => t.playersready = w),
        new("hintsides", t => t.hintsides, (t, w) => t.hintsides = w),
        new("hintback", t => t.hintback, (t, w) => t.hintback = w),
        new("playersmousehome", t => t.playersmousehome, (t, w) => t.playersmousehome = w),
        new("playersmouseout", t => t.playersmouseout, (t, w) => t.playersmouseout = w),
        new("playersmouseaway", t => t.playersmouseaway, (t, w) => t.playersmouseaway = w),
        new("devkeyboard", t => t.devkeyboard, (t, w) => t.devkeyboard = w),
        new("devleft", t => t.devleft, (t, w) => t.devleft = w),
        new("devright", t => t.devright, (t, w) => t.devright = w),
        new("devpad", t => t.devpad, (t, w) => t.devpad = w),
        new("device", t => t.device, (t, w) => t.device = w),
        new("actup", t => t.actup, (t, w) => t.actup = w),
        new("actdown", t => t.actdown, (t, w) => t.actdown = w),
        new("actleft", t => t.actleft, (t, w) => t.actleft = w),
        new("actright", t => t.actright, (t, w) => t.actright = w),
        new("confirm", t => t.confirm, (t, w) => t.confirm = w),
        new("presskey", t => t.presskey, (t, w) => t.presskey = w),
        new("presspad", t => t.presspad, (t, w) => t.presspad = w),
        new("keytaken", t => t.keytaken, (t, w) => t.keytaken = w),
        new("resetkeys", t => t.resetkeys, (t, w) => t.resetkeys = w),
        new("keyenter", t => t.keyenter, (t, w) => t.keyenter = w),
        new("keyspace", t => t.keyspace, (t, w) => t.keyspace = w),
        new("padname", t => t.padname, (t, w) => t.padname = w),
        new("devmouse", t => t.devmouse, (t, w) => t.devmouse = w),
        new("versuswins", t => t.versuswins, (t, w) => t.versuswins = w),
        new("versusdraw", t => t.versusdraw, (t, w) => t.versusdraw = w),
        new("padunplugged", t => t.padunplugged, (t, w) => t.padunplugged = w),
        new("helpleft", t => t.helpleft, (t, w) => t.helpleft = w),
        new("helpright", t => t.helpright, (t, w) => t.helpright = w),
        new("online", t => t.online, (t, w) => t.online = w),
        new("onlineHost", t => t.onlineHost, (t, w) => t.onlineHost = w),
        new("onlineJoin", t => t.onlineJoin, (t, w) => t.onlineJoin = w),
        new("onlineChooseHelp", t => t.onlineChooseHelp, (t, w) => t.onlineChooseHelp = w),
        new("onlineHosting", t => t.onlineHosting, (t, w) => t.onlineHosting = w),
        new("onlineConnecting", t => t.onlineConnecting, (t, w) => t.onlineConnecting = w),
        new("onlineYou", t => t.onlineYou, (t, w) => t.onlineYou = w),
        new("onlineOpponent", t => t.onlineOpponent, (t, w) => t.onlineOpponent = w),
        new("onlineReady", t => t.onlineReady, (t, w) => t.onlineReady = w),
        new("onlineNotReady", t => t.onlineNotReady, (t, w) => t.onlineNotReady = w),
        new("onlineDelay", t => t.onlineDelay, (t, w) => t.onlineDelay = w),
        new("onlineLobbyHelp", t => t.onlineLobbyHelp, (t, w) => t.onlineLobbyHelp = w),
        new("onlineLobbyHelpHost", t => t.onlineLobbyHelpHost, (t, w) => t.onlineLobbyHelpHost = w),
        new("onlineWaiting", t => t.onlineWaiting, (t, w) => t.onlineWaiting = w),
        new("onlinePaused", t => t.onlinePaused, (t, w) => t.onlinePaused = w),
        new("onlineFinished", t => t.onlineFinished, (t, w) => t.onlineFinished = w),
        new("onlineDesync", t => t.onlineDesync, (t, w) => t.onlineDesync = w),
        new("onlineBack", t => t.onlineBack, (t, w) => t.onlineBack = w),
        new("onlineProblemPort", t => t.onlineProblemPort, (t, w) => t.onlineProblemPort = w),
        new("onlineProblemAddress", t => t.onlineProblemAddress, (t, w) => t.onlineProblemAddress = w),
        new("onlineProblemNoAnswer", t => t.onlineProblemNoAnswer, (t, w) => t.onlineProblemNoAnswer = w),
        new("onlineProblemRefused", t => t.onlineProblemRefused, (t, w) => t.onlineProblemRefused = w),
        new("onlineProblemFull", t => t.onlineProblemFull, (t, w) => t.onlineProblemFull = w),
        new("onlineProblemVersion", t => t.onlineProblemVersion, (t, w) => t.onlineProblemVersion = w),
        new("onlineProblemLeft", t => t.onlineProblemLeft, (t, w) => t.onlineProblemLeft = w),
        new("onlineProblemLost", t => t.onlineProblemLost, (t, w) => t.onlineProblemLost = w),
        new("onlineProblemMisbehaved", t => t.onlineProblemMisbehaved, (t, w) => t.onlineProblemMisbehaved = w),
        new("onlineYouLeft", t => t.onlineYouLeft, (t, w) => t.onlineYouLeft = w),
        new("onlineHostingStopped", t => t.onlineHostingStopped, (t, w) => t.onlineHostingStopped = w),
        new("onlinePauseBoth", t => t.onlinePauseBoth, (t, w) => t.onlinePauseBoth = w),
        new("onlineLanHosts", t => t.onlineLanHosts, (t, w) => t.onlineLanHosts = w),
        new("onlineLanLooking", t => t.onlineLanLooking, (t, w) => t.onlineLanLooking = w),
        new("onlineLanHost", t => t.onlineLanHost, (t, w) => t.onlineLanHost = w),
    ];

    /// <summary>
    /// Must stay below Slots: static field initializers run from top to bottom, and above it Slots
    /// would still be null when ToDictionary reads it. ToDictionary throws on a repeated key, so
    /// two rows with the same key make the type's initialization fail at run time instead of one
    /// row silently hiding the other. The ordinal comparer makes case count: "Mute" is found and
    /// "mute" is not, and likewise "out" finds the field fuera while "fuera" finds nothing. The
    /// rows are copied into the dictionary once, so a later change to the array would reach Keys
    /// but not the lookups.
    /// </summary>
    private static readonly Dictionary<string, WordSlot> ByKey = Slots.ToDictionary(s => s.Key, StringComparer.Ordinal);

    /// <summary>Every key a table holds, in table order.</summary>
    public static IEnumerable<string> Keys => Slots.Select(s => s.Key);

    /// <summary>
    /// Answers for the key alone, whatever any table holds. That tells apart the two cases in which
    /// GetWord returns null: a key that does not exist, and a known key whose word has not been
    /// set. The test is on keys and not on field names, so "idioma" is true and "languageCode" is
    /// false. Unlike GetWord, this does not accept null, because ContainsKey throws on a null key.
    /// </summary>
    public static bool IsKey(string key) => ByKey.ContainsKey(key);

    /// <summary>The word under <paramref name="key"/>; null for anything that is not exactly a key.</summary>
    public string? GetWord(string? key) => key is not null && ByKey.TryGetValue(key, out var slot) ? slot.Get(this) : null;

    /// <summary>Sets the word under <paramref name="key"/>; false when it is not a key.</summary>
    public bool SetWord(string key, string? word)
    {
        // An unknown key leaves the table as it was and is reported only through the result, so a
        // caller that ignores the result will not notice a misspelt key. The match is exact:
        // "Duracion" is accepted, while "duracion" and "Duracion " with a trailing space are
        // refused. A null key throws in TryGetValue instead of returning false.
        if (!ByKey.TryGetValue(key, out var slot)) return false;
        // Writes the field on this instance only, through the setter of the row: SetWord("out", w)
        // ends as fuera = w. The word is stored as given, with no trimming or check for empty
        // text, and it replaces what was there. A null word clears the field, after which GetWord
        // returns null for that key.
        slot.Set(this, word);
        // True means that the key was known and its field was written, even when the word was null
        // or the same as before. It does not say that the table now has text under that key, nor
        // that the key was being set for the first time: giving one key twice returns true both
        // times, and the later word stays.
        return true;
    }

    /// <summary>A copy, so the chosen table cannot be changed through the list it came from.</summary>
    public LanguageScriptable Copy() => (LanguageScriptable)MemberwiseClone();
}
