/*
 * Gives the JSON answers of cloud functions a typed form: a reader fills the public fields by name
 * and callers then inspect them. A field the JSON leaves out keeps its C# default, so null, 0 or
 * false can mean absent as well as sent. The logic lies in the two IsValid overrides, which decide
 * after reading whether a body was a refusal. The payment check in FuncAPI reads a 200 body as an
 * error record first; when that is not valid, its caller reads the same text again as the real
 * answer.
 */
#pragma warning disable IDE1006 // the members carry the functions' JSON names
#pragma warning disable CA1051 // the reply records are plain field records, as the reply reader fills them

using GameMain.API.Response.Economy;
using GameMain.API.Response.Quest;

namespace GameMain.API.Response
{
    /// <summary>A reply read as an error record: <see cref="IsValid"/> says whether it is one.</summary>
    public abstract class BaseErrorResponse
    {
        /// <summary>
        /// Reading a successful body can also yield an error record, with defaults in the fields it
        /// lacks, so a non-null record alone does not prove a refusal.
        /// </summary>
        public abstract bool IsValid();
    }

    /// <summary>A cloud function's refusal: its message is present.</summary>
    public sealed class FuncErrorResponse : BaseErrorResponse
    {
        public bool Suc;
        public string? Msg;

        /// <summary>
        /// Suc plays no part: a false Suc without Msg is no error here, while an empty Msg is one,
        /// because the test is for null. An initial value on Msg would make each reply count as an
        /// error.
        /// </summary>
        public override bool IsValid() => Msg is not null;
    }

    /// <summary>A payment function's refusal: a code other than 0 with its message.</summary>
    public sealed class FuncPayErrorResponse : BaseErrorResponse
    {
        public int code;
        public string? msg;

        /// <summary>
        /// Both halves count: code 0 with msg "ok" is a success that carries a text, and code 5
        /// without msg is not reported by HandleFuncPayError, so a success callback can still
        /// receive a code other than 0. Code 5 with an empty msg is a refusal.
        /// </summary>
        public override bool IsValid() => code != 0 && msg is not null;
    }

    public sealed class FuncInvitePlayerResponse
    {
        public int code;
        public string? message;
    }

    public sealed class FuncCheckInviteListResponse
    {
        public int code;
        public string? message;
        /// <summary>
        /// Null until filled, which is not the same as an empty list.
        /// </summary>
        public List<string>? queryResult;
        public int num;
        public int totalNum;
    }

    public sealed class FuncCheckInviterResponse
    {
        public int code;
        public string? message;
        public string? inviter;
    }

    /// <summary>The persona's data the login loads: inventory, quest sets and the three passes.</summary>
    public sealed class FuncInitDataResponse
    {
        public SearchPersonaInventoryResponse? inventoryData;
        public List<PersonaQuestSet>? questData;
        /// <summary>
        /// The three passes share one type, so the compiler cannot catch a mix-up; the field name
        /// alone tells them apart.
        /// </summary>
        public GetPersonalBattlePassResponse? battlePassPartyData;
        public GetPersonalBattlePassResponse? battlePassStageData;
        public GetPersonalBattlePassResponse? battlePassFirstRechargeData;
    }
}

namespace Game.Services
{
    public partial class FuncAPI
    {
        public sealed class FuncGetDrawItemDataResponse
        {
            public int code;
            public string? msg;
            /// <summary>
            /// Both this and the eventData inside it may be null, so check each level before
            /// looping.
            /// </summary>
            public DrawData? data;

            public sealed class DrawData
            {
                public DrawEventData[]? eventData;
            }

            public sealed class DrawEventData
            {
                public List<int>? drawCost;
                public List<DrawDetail>? detail;
                public Dictionary<string, string>? eventArtLink;
                public Dictionary<string, string>? eventCustomData;
                /// <summary>
                /// The event times are text, unlike the numeric startTime of BattleRecordData, and
                /// need parsing before they can be compared.
                /// </summary>
                public string? eventStartTs;
                public string? eventEndTs;
                public string? eventName;
                public List<PlayerDrawData>? playerDrawData;
            }

            public sealed class DrawDetail
            {
                public string? itemId;
                public int itemIdx;
                public int itemWeight;
                public int itemCount;
            }

            public sealed class PlayerDrawData
            {
                public string? itemName;
                public int itemIdx;
                public string? timestamp;
            }
        }

        public sealed class FuncGetDrawItemResponse
        {
            public int code;
            /// <summary>
            /// Named message here but msg in FuncGetDrawItemDataResponse; each follows its own
            /// function's JSON.
            /// </summary>
            public string? message;
            public int costTicket;
            public List<DrawItems>? gotItems;
            public bool isSLevelItem;

            public sealed class DrawItems
            {
                public string? itemId;
                public int itemIdx;
                public int itemCount;
            }
        }

        public sealed class FuncGetUserSigResponse
        {
            public int code;
            public string? msg;
            public string? userSig;
        }

        public sealed class GetRotationListResponse
        {
            public int code;
            public string? message;
            public List<RotationListData>? data;

            public sealed class RotationListData
            {
                public int seq;
                public string? mapID;
                /// <summary>
                /// Keep the spelling: it is the JSON name, and a renamed field would stay null.
                /// </summary>
                public string? cornorMaker;
                public string? imageUrl;
                public string? collection;
                public string? name;
                public string? superLink;
            }
        }

        public sealed class GetMapCollectionResponse
        {
            public int code;
            public string? message;
            public List<MapCollectiontData>? data;

            public sealed class MapCollectiontData
            {
                public string? _id;
                public string? description;
                public string? imageUrl;
                public string[]? maps;
                public string? name;
                public int seq;
            }
        }

        public sealed class GetRandomMapCollectionResponse
        {
            public int code;
            public string? message;
            public List<RandomMapCollectiontData>? data;

            public sealed class RandomMapCollectiontData
            {
                public string? _id;
                public int seq;
                public string? name;
                public string[]? maps;
            }
        }

        /// <summary>
        /// There is no message field, so code must be checked before a count of 0 is taken as real.
        /// </summary>
        public sealed class FuncGetCountDataResponse
        {
            public int code;
            public int firstCount;
            public int niceCount;
        }

        public sealed class CheckEventValiResponse
        {
            public int code;
            public string? message;
            /// <summary>
            /// Stays false when the reply lacks it, so an absent answer reads as a no.
            /// </summary>
            public bool shouldGet;
        }

        public sealed class FuncGetPlayerLogResponse
        {
            public int code;
            public string? msg;
            public List<BattleRecordData>? data;

            public sealed class BattleRecordData
            {
                public string? personaId;
                public string? mode;
                public string? battleId;
                public string? top;
                public long startTime;
            }
        }

        /// <summary>A battle record's answer, read with the exact names.</summary>
        public sealed class BattleLogResponse
        {
            /// <summary>
            /// Text here, where the neighbouring replies use a number: compare it with text, and
            /// expect null rather than 0 when absent.
            /// </summary>
            public string? code;
            public string? msg;
            public string? battleId;
        }

        public sealed class PlayerDataStart
        {
            public string? mode;
            public Dictionary<string, string> players = [];
        }

        public sealed class PlayerDataEnd
        {
            public string? battleId;
            /// <summary>
            /// Starts empty, so entries can be added at once, whereas battleId stays null until
            /// set.
            /// </summary>
            public Dictionary<string, string> players = [];
        }
    }
}
