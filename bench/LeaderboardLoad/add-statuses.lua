-- Adds like add.lua, and counts the answers by HTTP status over every thread: "status CODE: COUNT" lines at the end.
local private = os.getenv("LB_PRIVATE")
local threads = {}

function setup(thread)
  table.insert(threads, thread)
end

function init(args)
  counter = 0
  statuses = {}
end

function request()
  counter = counter + 1
  return wrk.format("GET", "/lb/" .. private .. "/add-pipe/cat" .. (counter % 5000) .. "/" .. (counter % 100000))
end

function response(status, headers, body)
  statuses[status] = (statuses[status] or 0) + 1
end

function done(summary, latency, requests)
  local total = {}
  for _, thread in ipairs(threads) do
    for code, n in pairs(thread:get("statuses")) do
      total[code] = (total[code] or 0) + n
    end
  end
  for code, n in pairs(total) do
    print("status " .. code .. ": " .. n)
  end
end
