-- Requests of the online service's load test for wrk: a page of the global board, or a score post
-- with one of the prepared players' tickets. Set by OnlineLoad: RAVO_LOAD_MODE (read|post),
-- RAVO_LOAD_TICKETS (a file, one ticket a line), RAVO_LOAD_DELAY_MS (each connection's wait after an
-- answer, whole milliseconds; 0 or unset sends at once).
local mode = os.getenv("RAVO_LOAD_MODE") or "read"
local tickets = {}
local wait = tonumber(os.getenv("RAVO_LOAD_DELAY_MS") or "0")

function init(args)
  math.randomseed(os.time() + tonumber(tostring({}):match("0x(%x+)"), 16) % 100000)
  local file = os.getenv("RAVO_LOAD_TICKETS")
  if file then for line in io.lines(file) do tickets[#tickets + 1] = line end end
end

function request()
  if mode == "read" then
    return wrk.format("GET", "/leaderboards/Ravo%20Velko?start=" .. math.random(0, 189) .. "&count=10")
  end
  local body = '{"name":"Ravo Velko","value":' .. math.random(0, 399999) .. '}'
  return wrk.format("POST", "/stats", {
    ["Authorization"] = "Bearer " .. tickets[math.random(#tickets)],
    ["Content-Type"] = "application/json",
  }, body)
end

if wait > 0 then
  function delay() return wait end
end

function done(summary, latency, requests)
  local e = summary.errors
  io.write(string.format("wrk_result requests=%d seconds=%.3f p50_us=%d p99_us=%d max_us=%d errors=%d\n",
    summary.requests, summary.duration / 1e6, latency:percentile(50), latency:percentile(99), latency.max,
    e.connect + e.read + e.write + e.status + e.timeout))
end
